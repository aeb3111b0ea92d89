using Tern.Engine.Saving;

namespace Quenlo.App;

/// <summary>The names the game goes by on the player's machine: window, folders, environment variables.</summary>
public static class GameNames
{
    public const string Title = "Quenlo";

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
