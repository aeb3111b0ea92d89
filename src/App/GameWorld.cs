using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Raylib;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;

namespace Quenlo.App;

/// <summary>The world every run starts from, with or without a window: content, the save, the audio device and the UI's font.</summary>
public static class GameWorld
{
    public const string DefaultFont = "Fonts/NotoSansSC-Regular.otf";

    /// <param name="saveFolderGiven">The save's folder came from the command line, not from the player's usual place.</param>
    /// <param name="contentShownAs">The content folder as messages name it (see <see cref="ContentLibrary.DisplayRoot"/>).</param>
    public static World Create(string contentDirectory, SaveStore save, bool windowed = false, string contentShownAs = "content", bool saveFolderGiven = false)
    {
        var content = new ContentLibrary(contentDirectory, GameContentTypes(), contentShownAs);
        // Without its font the game would open on screens with no text at all.
        var font = content.LoadAsset<FontAsset>(DefaultFont)
            ?? throw new ContentException(content.DisplayPath(DefaultFont), "", "the game's font is missing; no text can be drawn without it");
        var world = new World { Content = content, Save = save, SaveFolderGiven = saveFolderGiven, Audio = new AudioSystem(OpenAudio(windowed)) };
        world.UI.DefaultFont = font;
        return world;
    }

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

    /// <summary>Component and asset types that content may name: the engine's, the framework's and the game's.</summary>
    private static ContentTypes GameContentTypes() =>
        new(typeof(Tern.Framework.Main).Assembly, typeof(DataManager).Assembly);
}
