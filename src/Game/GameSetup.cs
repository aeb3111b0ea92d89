using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Platform;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;
using Tern.Engine.UI;
using Quenlo.Data;
using Quenlo.UI;

namespace Quenlo;

/// <summary>
/// The world the game runs in, made the same way by the app (with or without a window), the tests
/// and the bench: the game's content, its save, the sound device and the UI's font.
/// </summary>
public static class GameSetup
{
    public const string DefaultFont = "Fonts/NotoSansSC-Regular.otf";

    /// <summary>The font English is drawn in; hanzi and symbols it lacks come from <see cref="DefaultFont"/>.</summary>
    public const string LatinFont = "Fonts/NotoSerif-Regular.ttf";

    /// <param name="audio">The sound device; silent when none is given.</param>
    /// <param name="contentShownAs">The content folder as messages name it (see <see cref="ContentLibrary.DisplayRoot"/>).</param>
    /// <param name="saveFolderGiven">The save's folder came from the command line, not from the player's usual place.</param>
    /// <param name="device">The machine as the game sees it; the real one when none is given.</param>
    public static World CreateWorld(string contentDirectory, SaveStore save, IAudioDevice? audio = null, string contentShownAs = "content",
        bool saveFolderGiven = false, Device? device = null)
    {
        var content = new ContentLibrary(contentDirectory, ContentTypes(), contentShownAs);
        // Without its font the game would open on screens with no text at all.
        var font = content.LoadAsset<FontAsset>(DefaultFont)
            ?? throw new ContentException(content.DisplayPath(DefaultFont), "", "the game's font is missing; no text can be drawn without it");
        // The language is in use before the world is made: screens still open in a world made earlier
        // retell themselves there, not in this one, whose scene is not loaded yet.
        GameText.Use(Translations.Read(contentDirectory, GameText.Choose(GameSettings.Read(save).Language)));
        var world = WorldSetup.Create(content, save, device, new AudioSystem(audio ?? new SilentAudioDevice()), saveFolderGiven: saveFolderGiven);
        world.UI.DefaultFont = font;
        LayoutTexts.Install(world);
        // The ad panels speak the game's language, from the same table.
        Trelomi.Sdk.AdTexts.Translate = (key, chinese) => GameText.Table.Text("text:" + key, chinese);
        UseFontOfLanguage(world);
        return world;
    }

    /// <summary>The UI's font for the language chosen: the Chinese font, or in English the Latin one over it (the Chinese one alone when the Latin font is missing).</summary>
    public static void UseFontOfLanguage(World world)
    {
        // English runs longer than the Chinese the layouts were made for: its text may shrink a little to fit.
        world.UI.ShrinkFloor = GameText.IsChinese ? 1f : 0.7f;
        var chinese = world.Content.LoadAsset<FontAsset>(DefaultFont);
        if (chinese is null) return;
        if (GameText.IsChinese || world.Content.LoadAsset<FontAsset>(LatinFont) is not { } latin)
        {
            world.UI.DefaultFont = chinese;
            return;
        }
        latin.Fallback = chinese;
        world.UI.DefaultFont = latin;
    }

    /// <summary>Component and asset types that content may name: the engine's, the framework's and the game's.</summary>
    public static ContentTypes ContentTypes() => new(typeof(Tern.Framework.Main).Assembly, typeof(DataManager).Assembly);
}
