/*
 * Changes settings through the view's own buttons, through keys or through Preferences.Instance,
 * and checks the effect on the mixer groups, the device, the text and the tweens. The relaunch
 * tests read the raw save entry from a first world, dispose of that world, and hand the entry to a
 * second one before it starts, so whatever the second shows can only have come from the save.
 * Preferences.Instance is shared, so it is read again after each new scene. Press and Value reach
 * the rows by their paths below the view, and renaming a row's object breaks them.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Story;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Tweening;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>The settings view: every change acts at once, is kept, and is what the next start begins with.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Steps one frame after the press, so that whatever acts on the next update has happened
    /// before the test reads on.
    /// </summary>
    private static void Press(StoryScene scene, UISettings view, string path)
    {
        view.SceneObject.Find(path)!.GetComponent<Button>()!.Press();
        scene.Host.Step();
    }

    /// <summary>
    /// Slider rows show their value in a Value label, switches on the label of their toggle. The
    /// first path may be absent, which falls through to the second; a row with neither throws.
    /// </summary>
    private static string Value(UISettings view, string row) =>
        view.SceneObject.Find($"Rows/{row}/Value")?.GetComponent<Label>()?.Text
        ?? view.SceneObject.Find($"Rows/{row}/Toggle/Label")!.GetComponent<Label>()!.Text;

    [Fact]
    public void Changes_act_at_once_and_survive_a_relaunch()
    {
        // Declared outside the using block because the entry has to outlive the first world, which
        // is disposed of before the second is made.
        Tern.Engine.Saving.SaveEntry? stored;
        using (var first = Fixture.Scene())
        {
            var view = UISettings.Open()!;
            first.Host.Run(0.5);
            // Music starts at 10 tenths, so two presses down leave 8, a volume of 0.8 and the text
            // "80%". Text speed likewise goes from step 2 to step 4.
            Press(first, view, "Rows/Music/Down");
            Press(first, view, "Rows/Music/Down");
            Press(first, view, "Rows/Effects/Down");
            Press(first, view, "Rows/TextSpeed/Up");
            Press(first, view, "Rows/TextSpeed/Up");
            Press(first, view, "Rows/AutoSpeed/Down");
            Press(first, view, "Rows/Fullscreen/Toggle");

            var content = first.World.Content;
            Assert.Equal(0.8f, content.LoadAsset<AudioMixerGroup>(Preferences.MusicGroupPath)!.Volume, 3);
            Assert.Equal(0.9f, content.LoadAsset<AudioMixerGroup>(Preferences.EffectsGroupPath)!.Volume, 3);
            Assert.True(first.World.Device.Fullscreen);
            // One more frame for the story's own text player to take up the new speed.
            first.Host.Step();
            Assert.Equal(60f, first.View.textAnimatorPlayer!.lettersPerSecond);
            Assert.Equal(["80%", "90%", "很快", "慢", "开"], new[] { "Music", "Effects", "TextSpeed", "AutoSpeed", "Fullscreen" }.Select(r => Value(view, r)));
            Assert.Equal(60f, view.preview!.lettersPerSecond); // the line below retypes at the new speed
            // Nothing here asked for a save, so the entry also shows that each change is written
            // as it is made.
            stored = first.World.Save.ReadEntry(GameSettings.Key);
        }

        using var second = Fixture.Scene(saved: s => s.StoreEntry(GameSettings.Key, stored!));
        var settings = Preferences.Instance.Current;
        // The steps are compared as stored, and the lines below check that they also took effect
        // at the start, with no settings view opened.
        Assert.Equal((8, 9, 4, 1, true), (settings.Music, settings.Effects, settings.TextSpeed, settings.AutoSpeed, settings.Fullscreen));
        Assert.Equal(0.8f, second.World.Content.LoadAsset<AudioMixerGroup>(Preferences.MusicGroupPath)!.Volume, 3);
        Assert.True(second.World.Device.Fullscreen);
        Assert.Equal(60f, second.View.textAnimatorPlayer!.lettersPerSecond);
    }

    [Fact]
    public void The_reading_settings_act_on_the_whole_ui_at_once_stop_at_their_ends_and_survive_a_relaunch()
    {
        Tern.Engine.Saving.SaveEntry? stored;
        using (var first = Fixture.Scene())
        {
            var view = UISettings.Open()!;
            first.Host.Run(0.5);
            // Text size ends at step 4, which is a scale of 2 and reads "200%"; the presses beyond
            // it must neither wrap round nor go further.
            for (var i = 0; i < 6; i++) Press(first, view, "Rows/TextSize/Up"); // two more than there are steps
            Press(first, view, "Rows/LineSpacing/Up");
            Press(first, view, "Rows/TimedChoices/Up");
            Press(first, view, "Rows/TimedChoices/Up");
            Press(first, view, "Rows/HighContrast/Toggle");
            Press(first, view, "Rows/ReduceMotion/Toggle");
            Press(first, view, "Rows/Captions/Toggle");

            // One step of line spacing adds a quarter, so the single press above gives 1.25.
            Assert.Equal((2f, 1.25f), (first.World.UI.TextScale, first.World.UI.LineSpacingScale));
            Assert.True(first.World.Tweens.Still);
            Assert.Equal(["200%", "125%", "四倍时间", "开", "开", "开"],
                new[] { "TextSize", "LineSpacing", "TimedChoices", "HighContrast", "ReduceMotion", "Captions" }.Select(r => Value(view, r)));
            Assert.Equal(0f, view.preview!.lettersPerSecond); // no motion: the line below is whole at once
            Assert.Equal(-1, view.preview.GetComponent<Label>()!.MaxVisibleCharacters);
            stored = first.World.Save.ReadEntry(GameSettings.Key);
        }

        using var second = Fixture.Scene(saved: s => s.StoreEntry(GameSettings.Key, stored!));
        var settings = Preferences.Instance.Current;
        Assert.Equal((4, 1, 2, true, true, true), (settings.TextSize, settings.LineSpacing, settings.TimedChoices, settings.HighContrast, settings.ReduceMotion, settings.Captions));
        Assert.Equal(2f, second.World.UI.TextScale);
        Assert.True(second.World.Tweens.Still);
    }

    /// <summary>
    /// With no entry, or with a string where settings belong, the game starts from the defaults of
    /// 10 and 2. Numbers out of range are brought to the nearest end instead: 40 becomes 10 and -3
    /// becomes 0.
    /// </summary>
    public static TheoryData<object?, int, int> Stored => new()
    {
        // stored value, then the music in tenths and the text speed step the game starts with
        { null, 10, 2 },
        { "loud", 10, 2 },
        { new GameSettings { Music = 40, TextSpeed = -3 }, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_missing_foreign_or_out_of_range_value_starts_from_sense_and_a_foreign_one_is_kept_aside_at_the_first_change(
        object? stored, int music, int textSpeed)
    {
        // Null matches neither branch, so that case starts with nothing stored at all.
        using var scene = Fixture.Scene(saved: s =>
        {
            if (stored is string text) s.Store(GameSettings.Key, text);
            if (stored is GameSettings settings) s.Store(GameSettings.Key, settings);
        });
        var current = Preferences.Instance.Current;
        // Read through MusicVolume and Step, the values the game acts on, since the raw fields may
        // still hold the stored numbers. Rounding takes out the float error of the tenths.
        Assert.Equal((music, textSpeed), ((int)Math.Round(current.MusicVolume * 10), GameSettings.Step(current.TextSpeed)));

        // The first change writes the settings over what was there, and the read below must find a
        // proper entry whatever was stored before.
        Preferences.Instance.Change(s => s.Effects = 5);
        Assert.Equal(5, scene.World.Save.Read<GameSettings>(GameSettings.Key).Effects);
        // The warning is for the unreadable string alone; a missing entry or one out of range has
        // to pass without it.
        Assert.Equal(stored is string, scene.Warnings.Any(w => w.Contains("could not be read; it is kept as found")));
    }

    [Fact]
    public void F11_switches_fullscreen_from_anywhere_and_escape_closes_the_view()
    {
        using var scene = Fixture.Scene();
        // Pressed with no settings view open, so the key cannot depend on that view.
        scene.Host.TapKey(Key.F11);
        scene.Host.Step(2);
        Assert.True(scene.World.Device.Fullscreen);
        Assert.True(scene.World.Save.Read<GameSettings>(GameSettings.Key).Fullscreen);

        var view = UISettings.Open()!;
        scene.Host.Run(0.5);
        // The row shows the state that the key set earlier, so the view reads the current settings
        // when it opens.
        Assert.Equal("开", Value(view, "Fullscreen"));
        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(view.IsOpened);
    }

    [Fact]
    public void The_title_plays_its_music_into_the_music_group_and_its_settings_button_opens_the_view()
    {
        using var game = new GameWorld();
        game.World.LoadScene("Main");
        game.Host.Step(2);
        var music = FrameworkMain.Audio!.BGM!;
        // Must be the very same instance, not just an equal one: the music slider sets the volume
        // on this object, and music playing into another would not follow it.
        Assert.Same(game.World.Content.LoadAsset<AudioMixerGroup>(Preferences.MusicGroupPath), music.Output);

        FrameworkMain.UI!.GetView<UIMain>()!.BtnSettings!.Press();
        game.Host.Run(0.5);
        // The pattern also fails on null, so a view that was never created gives a failed
        // assertion and not an exception.
        Assert.True(FrameworkMain.UI.GetView<UISettings>() is { IsOpened: true });
    }
}
