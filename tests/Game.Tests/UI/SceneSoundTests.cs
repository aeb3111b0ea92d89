/*
 * Plays small scripted stories in a StoryScene and checks which clips the backdrop's SceneSound
 * plays, into which mixer group and how loudly. Reveal brings a sentence out with its tags, Tap
 * goes on to the next, and Settle steps the host until the crossfade is over, so an assertion
 * after it sees the new loop alone. Playing gathers the sources that are sounding across the whole
 * world, which catches a loop left running where SceneSound itself no longer points to it. The
 * mixer groups come from the shared Preferences.Instance, which the tests read only once a scene
 * has been built.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Audio;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// The places' sound: each scene's loop comes in under the music's slider and crossfades with the last,
/// the lights going out leave only the dark's; SE: and a knock play their sounds once under the effects'
/// slider, captioned; a story without the tags plays no loop and no sound of its own.
/// </summary>
public sealed class SceneSoundTests
{
    private const string Endings = """[ { "id": "E1", "title": "天亮", "content": "天终于亮了。", "hint": "等。" } ]""";

    /// <summary>
    /// Sentences 0 to 2 are a chain through their G tags, one ambience change each: stairwell,
    /// flat, then the dark. Sentence 3 carries the three one-shot sounds and can also be started
    /// from directly.
    /// </summary>
    private const string Places = """
        [
          { "id": "0", "content": "{BG:stairwell}楼道里很静。{G:1}", "choices": "" },
          { "id": "1", "content": "{BG:flat}屋里也很静。{G:2}", "choices": "" },
          { "id": "2", "content": "灯灭了。{FX:lights-out}{G:3}", "choices": "" },
          { "id": "3", "content": "{SE:footsteps}有人上楼。{SE:voice}{FX:knock}{END:E1}", "choices": "" }
        ]
        """;

    [Fact]
    public void Each_scene_crossfades_in_under_the_music_group_and_the_dark_replaces_it()
    {
        using var scene = new StoryScene(Places, endings: Endings);
        var sound = scene.View.backdrop!.sound!;
        scene.Reveal();
        Settle(scene, sound);
        Assert.Equal("amb_stairwell", sound.Ambience?.Name);
        Assert.Same(Preferences.Instance.MusicGroup, sound.Incoming!.Output);
        Assert.Equal(1f, sound.Incoming.Volume);

        scene.Tap();
        scene.Reveal();
        Assert.True(sound.Fading);
        // Half-way both are heard, the one coming in and the one going out, at an even sum of power.
        scene.Host.StepUntil(() => sound.Incoming!.Volume >= 0.5f, "the crossfade");
        Assert.True(sound.Outgoing!.IsPlaying);
        Assert.Equal("amb_stairwell", sound.Outgoing.Clip!.Name);
        // The fade keeps the squares of the two volumes adding up to 1, not the volumes
        // themselves: with 0.5 coming in, about 0.87 is going out, since 0.25 + 0.75 = 1. A
        // straight linear fade would give 0.5 here and fail.
        Assert.Equal(1f, sound.Incoming!.Volume * sound.Incoming.Volume + sound.Outgoing.Volume * sound.Outgoing.Volume, 2);
        Settle(scene, sound);
        Assert.Equal("amb_flat", sound.Ambience?.Name);
        Assert.False(sound.Outgoing.IsPlaying);

        scene.Tap();
        scene.Reveal();
        Settle(scene, sound);
        Assert.Equal("amb_" + SceneSound.Dark, sound.Ambience?.Name);
        // The dark's loop has the same amb_ prefix as the places' loops, so exactly one such
        // source means that the flat's has really stopped.
        Assert.Single(Playing(scene), s => s.Clip!.Name.StartsWith("amb_", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_play_once_under_the_effects_group_with_their_captions()
    {
        using var scene = new StoryScene(Places, endings: Endings, sentenceId: "3");
        Preferences.Instance.Change(s => s.Captions = true);
        var heard = new List<string>();
        // Subscribed before Reveal, because the clips start while the sentence comes out and would
        // otherwise be missed.
        scene.World.Audio.ClipStarted += c => heard.Add(c.Name);
        scene.Reveal();

        Assert.Equal(["footsteps", "voice", "knock"], heard);
        // ToArray fixes the result here: Playing filters lazily and would ask IsPlaying again at
        // each of the assertions below.
        var effects = Playing(scene).Where(s => !s.Clip!.Name.StartsWith("amb_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, effects.Length);
        Assert.All(effects, s => Assert.Same(Preferences.Instance.EffectsGroup, s.Output));
        Assert.All(effects, s => Assert.False(s.Loop));
        // Three sounds have started by now, and the caption left showing is that of the last, the
        // knock.
        Assert.Equal("［敲门声，三下］", SoundCaptions.Instance.Showing);
    }

    [Fact]
    public void Back_on_the_title_the_place_is_no_longer_heard()
    {
        using var scene = new StoryScene(Places, endings: Endings);
        var sound = scene.View.backdrop!.sound!;
        scene.Reveal();
        Settle(scene, sound);
        Assert.NotNull(sound.Ambience);

        scene.Story.BackToTitle();
        scene.Host.StepUntil(() => !scene.View.SceneObject.ActiveSelf, "the story view closing");

        Assert.DoesNotContain(Playing(scene), s => s.Clip!.Name.StartsWith("amb_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_story_without_tags_plays_no_sound_of_its_own()
    {
        using var scene = new StoryScene("""[ { "id": "0", "content": "楼道里很静。{END:E1}", "choices": "" } ]""", endings: Endings);
        var heard = new List<string>();
        scene.World.Audio.ClipStarted += c => heard.Add(c.Name);
        scene.Reveal();
        // The extra frames give a sound that starts late the chance to be recorded before the list
        // is checked.
        scene.Host.Step(30);
        Assert.Null(scene.View.backdrop!.sound!.Ambience);
        Assert.Empty(heard);
    }

    /// <summary>
    /// Waits on Fading alone, so call it after Reveal, when the fade has already begun.
    /// </summary>
    private static void Settle(StoryScene scene, SceneSound sound) =>
        scene.Host.StepUntil(() => !sound.Fading, "the crossfade's end");

    /// <summary>
    /// Searches below the roots of the loaded scenes and below the root of the framework's audio
    /// object. That root may be among the scenes' own, so roots and sources are both made distinct;
    /// otherwise one source could count twice and break the checks on numbers.
    /// </summary>
    private static IEnumerable<AudioSource> Playing(StoryScene scene)
    {
        var found = new List<AudioSource>();
        var roots = scene.World.LoadedScenes.SelectMany(s => s.Roots).Append(Tern.Framework.Main.Audio!.SceneObject.Root);
        foreach (var root in roots.Distinct())
        {
            var some = new List<AudioSource>();
            root.GetComponentsInChildren(some);
            found.AddRange(some);
        }
        return found.Distinct().Where(s => s.IsPlaying && s.Clip is not null);
    }
}
