namespace Trelomi.Sdk.Runtime;

/// <summary>An ad's panel over the game, as its ad speaks to it.</summary>
internal interface IAdPanel
{
    void ShowStatus(string text);
    void Remove();
}
