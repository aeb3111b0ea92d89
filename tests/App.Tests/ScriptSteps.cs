namespace Quenlo.App.Tests;

/// <summary>Script fragments the playthrough tests share.</summary>
internal static class ScriptSteps
{
    /// <summary>Reveals the sentence on screen to its end, then goes on to the next one.</summary>
    public const string Next = "key Space\nwait 5\nkey Space\nwait 5";
}
