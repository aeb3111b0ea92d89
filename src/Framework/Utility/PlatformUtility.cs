namespace Tern.Framework.Utility;

/// <summary>
/// What the program runs as. This is a standalone desktop build: never a phone, never an editor;
/// the desktop system is read once, when the class is first used.
/// </summary>
public class PlatformUtility
{
    public static readonly bool IsAndroid = false;
    public static readonly bool IsIOS = false;
    public static readonly bool IsStandlone = true;
    public static readonly bool IsStandloneWin = OperatingSystem.IsWindows();
    public static readonly bool IsStandloneMac = OperatingSystem.IsMacOS();
    public static readonly bool IsEditor = false;
    public static readonly bool IsEditorWin = false;
    public static readonly bool IsEditorMac = false;
}
