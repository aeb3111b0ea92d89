using Tern.Engine.Saving;

namespace Quenlo.App;

/// <summary>The names the game goes by on the player's machine: window, folders, environment variables.</summary>
public static class GameNames
{
    /// <summary>The program's name: the archives, the executable, the desktop entry, the bundle, --version.</summary>
    public const string Title = "Quenlo";

    /// <summary>The story's own name, as the title screen shows it; the desktop entry's Name[zh_CN] and the bundle's Chinese display name.</summary>
    public const string DisplayName = "住户守则";

    /// <summary>The window's title: both names, so the window reads as the game a player started from its menu entry.</summary>
    public const string WindowTitle = DisplayName + " " + Title;

    /// <summary>How the program names itself in a crash line.</summary>
    public const string Program = "quenlo";

    /// <summary>The window's icon, under the content folder (drawn by tools/art/make_icon.py).</summary>
    public const string Icon = "Icons/quenlo.png";

    public const string ContentVariable = "QUENLO_CONTENT";

    /// <summary>"off" makes a Debug build run as a release does, without the debugger (unless --debugger).</summary>
    public const string DebuggerVariable = "QUENLO_DEBUGGER";

    /// <summary>The save's folder: QUENLO_DATA_DIR, else "Quenlo" in the local application data (lower case under XDG).</summary>
    public static readonly DataDirectory Data = new("QUENLO_DATA_DIR", "Quenlo");
}
