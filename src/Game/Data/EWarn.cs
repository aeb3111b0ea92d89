namespace Quenlo.Data;

/// <summary>The kind of a notice. The aunt's "down" is 99, not 4.</summary>
public enum EWarn
{
    WifeFeelUp = 0,
    WifeFeelDown = 1,
    GetHint = 2,
    AuntFeelUp = 3,
    AuntFeelDown = 99,
}
