using Tern.Engine.Audio;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.Raylib;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;

namespace Quenlo.App;

/// <summary>The world every run starts from, with or without a window: the game's world on the sound device of the run.</summary>
public static class GameWorld
{
    /// <param name="saveFolderGiven">The save's folder came from the command line, not from the player's usual place.</param>
    /// <param name="contentShownAs">The content folder as messages name it.</param>
    /// <param name="developmentBuild">Run as a development build: the debugger is available (<see cref="IsDevelopmentBuild"/>).</param>
    public static World Create(string contentDirectory, SaveStore save, bool windowed = false, string contentShownAs = "content", bool saveFolderGiven = false,
        bool developmentBuild = false) =>
        GameSetup.CreateWorld(contentDirectory, save, OpenAudio(windowed), contentShownAs, saveFolderGiven,
            new Device { IsDevelopmentBuild = developmentBuild });

    /// <summary>
    /// Whether a run is a development build: with --debugger always; a Debug build too, unless
    /// QUENLO_DEBUGGER is "off" (the end-to-end tests see the game as a player of a release does).
    /// </summary>
    public static bool IsDevelopmentBuild(bool debuggerOption) =>
        debuggerOption || (IsDebugBuild && !string.Equals(Environment.GetEnvironmentVariable(GameNames.DebuggerVariable), "off", StringComparison.OrdinalIgnoreCase));

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    /// <summary>
    /// The one place the audio device is chosen: a window run tries raylib's and falls back to the
    /// silent one when no output opens; a headless run is always silent.
    /// </summary>
    private static IAudioDevice OpenAudio(bool windowed)
    {
        if (windowed) return RaylibAudioDevice.Open();
        EngineLog.Info("Audio: silent device (headless run)");
        return new SilentAudioDevice();
    }
}
