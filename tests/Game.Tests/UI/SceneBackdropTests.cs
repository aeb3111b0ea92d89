using System.Numerics;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Drawing;
using Tern.Engine.Rendering;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// The story's BG: and FX: tags on the story screen: the scene they name is shown behind the text, the lights
/// go out and stay out, a knock shakes and comes back to rest; with reduce motion all of it happens at once,
/// with no frame in between.
/// </summary>
public sealed class SceneBackdropTests
{
    /// <summary>
    /// Sentence 0 names a scene, puts out the lights and knocks, so one reveal sets off all three
    /// effects before the answers.
    /// </summary>
    private const string Tagged = """
        [
          { "id": "0", "content": "{BG:stairwell}楼道里很黑。{FX:lights-out}{FX:knock}{B2:}{S:1,2}", "choices": "" },
          { "id": "1", "content": "门外站着一个人。{END:E1}", "choices": "开门" },
          { "id": "2", "content": "灯又亮了。{END:E2}", "choices": "等" }
        ]
        """;

    /// <summary>
    /// The same story as the tagged one without its BG: and FX: tags.
    /// </summary>
    private const string Plain = """
        [
          { "id": "0", "content": "楼道里很黑。{B2:}{S:1,2}", "choices": "" },
          { "id": "1", "content": "门外站着一个人。{END:E1}", "choices": "开门" },
          { "id": "2", "content": "灯又亮了。{END:E2}", "choices": "等" }
        ]
        """;

    /// <summary>
    /// The EVT: tag on sentence 0 makes its choice a timed one.
    /// </summary>
    private const string Timed = """
        [
          { "id": "0", "content": "门外有人。{B2:}{S:1,2}{EVT:0-2}", "choices": "" },
          { "id": "1", "content": "门外站着一个人。{END:E1}", "choices": "开门" },
          { "id": "2", "content": "灯又亮了。{END:E2}", "choices": "等" }
        ]
        """;

    private const string Endings = """
        [
          { "id": "E1", "title": "门外的人", "content": "你终于看清了他的脸。", "hint": "开门。" },
          { "id": "E2", "title": "灯亮了", "content": "灯又亮了起来。", "hint": "等一等。" }
        ]
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_and_the_lights_going_out_end_in_the_same_look_with_motion_on_or_off(bool still)
    {
        // Reduce motion is set before the reveal, because the tags run during it.
        using var scene = new StoryScene(Tagged, endings: Endings);
        Preferences.Instance.Change(s => s.ReduceMotion = still);
        var backdrop = scene.View.backdrop!;
        // Taken before the knock, as the place the text must come back to.
        var textAt = backdrop.text!.AnchoredPosition;
        var between = 0;
        scene.Reveal();
        // The cap of 600 frames lets a backdrop that never settles fail the assertion below
        // instead of looping for ever.
        for (var i = 0; i < 600 && backdrop.Moving; i++)
        {
            // A frame counts as in between when the text is off its place (the shake) or the
            // incoming picture is partly transparent (the fade).
            if (backdrop.text.AnchoredPosition != textAt || backdrop.incoming!.Color.A is > 0 and < 1) between++;
            scene.Host.Step();
        }

        Assert.False(backdrop.Moving);
        Assert.EndsWith("Scenes/stairwell.png", backdrop.scene!.texture!.FilePath.Replace('\\', '/'));
        Assert.Equal(1f, backdrop.scene.Color.A);
        Assert.Equal(SceneBackdrop.DarkShade, backdrop.shade!.Color.A);
        Assert.Equal(textAt, backdrop.text.AnchoredPosition);
        // Motion on shows frames of the fade and the shake; off, none.
        Assert.Equal(still, between == 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timed_choice_pulses_at_the_edges_until_it_is_answered_unless_motion_is_off(bool still)
    {
        using var scene = new StoryScene(Timed, endings: Endings);
        Preferences.Instance.Change(s => s.ReduceMotion = still);
        var pulse = scene.View.backdrop!.pulse!;
        scene.Reveal();
        scene.Host.StepUntil(() => scene.View.TimedJumpRunning, "the timed choice");
        // Keeps the peak over 90 frames, since the pulse rises and falls and a single frame could
        // catch it low.
        var strongest = 0f;
        for (var i = 0; i < 90; i++)
        {
            scene.Host.Step();
            strongest = Math.Max(strongest, pulse.Color.A);
        }
        // Compared to one decimal, as no sampled frame need land exactly on the peak.
        Assert.Equal(still ? 0f : SceneBackdrop.PulseStrength, strongest, 1);

        scene.View.answers[0].answerBtn!.Press();
        // Answering must clear the pulse completely within two frames.
        scene.Host.Step(2);
        Assert.Equal(0f, pulse.Color.A);
    }

    /// <summary>
    /// Sentence 0 leads straight to 1 in another place, so a single tap changes the picture.
    /// </summary>
    private const string TwoPlaces = """
        [
          { "id": "0", "content": "{BG:stairwell}楼道里很黑。{G:1}", "choices": "" },
          { "id": "1", "content": "{BG:flat}屋里也很黑。{B2:}{S:2,3}", "choices": "" },
          { "id": "2", "content": "门外站着一个人。{END:E1}", "choices": "开门" },
          { "id": "3", "content": "灯又亮了。{END:E2}", "choices": "等" }
        ]
        """;

    [Fact]
    public void A_wide_window_shows_the_wide_picture_and_each_picture_leaves_the_GPU_when_its_scene_is_gone()
    {
        using var scene = new StoryScene(TwoPlaces, endings: Endings);
        var graphics = new Releases();
        // In place before the sentence is revealed, so releases from the first picture on are
        // recorded.
        scene.World.Rendering.Graphics = graphics;
        scene.World.Device.ScreenWidth = 1600;
        scene.World.Device.ScreenHeight = 900;
        scene.Host.Step(2);
        var backdrop = scene.View.backdrop!;
        scene.Reveal();
        scene.Host.StepUntil(() => !backdrop.Moving, "the scene");
        Assert.EndsWith("Scenes/wide/stairwell.png", Shown(backdrop));
        Assert.True(backdrop.scene!.cover);

        // Turned to portrait: the tall picture, and the wide one goes.
        scene.World.Device.ScreenWidth = 1080;
        scene.World.Device.ScreenHeight = 1920;
        scene.Host.Step(2);
        // This ending cannot match the wide file, whose path has "wide/" between the folder and
        // the name.
        Assert.EndsWith("Scenes/stairwell.png", Shown(backdrop));
        // Exactly one release so far: showing the first picture released nothing, and turning the
        // window let go of the wide one only.
        Assert.EndsWith("Scenes/wide/stairwell.png", Assert.Single(graphics.Released));

        scene.Tap();
        scene.Reveal();
        scene.Host.StepUntil(() => !backdrop.Moving, "the next scene");
        Assert.EndsWith("Scenes/flat.png", Shown(backdrop));
        Assert.EndsWith("Scenes/stairwell.png", graphics.Released[^1]);

        // Clearing must release the picture still on show, with no next scene to replace it.
        backdrop.Clear();
        Assert.EndsWith("Scenes/flat.png", graphics.Released[^1]);
        // Wide stairwell, tall stairwell and flat, once each: a second release of the same picture
        // would make it 4.
        Assert.Equal(3, graphics.Released.Count);
    }

    /// <summary>
    /// Backslashes become slashes so that the path endings compare alike on Windows and elsewhere.
    /// </summary>
    private static string Shown(SceneBackdrop backdrop) => backdrop.scene!.texture!.FilePath.Replace('\\', '/');

    /// <summary>
    /// Draws nothing and records, in order, the paths of released picture files; render textures
    /// are ignored so they don't upset the count.
    /// </summary>
    private sealed class Releases : IGraphics
    {
        public readonly List<string> Released = [];
        public void RenderToTexture(Camera camera, RenderTexture target) { }
        public byte[] ReadRgba(RenderTexture texture) => [];
        public void Release(RenderTexture texture) { }
        public void Release(TextureAsset texture) => Released.Add(texture.FilePath.Replace('\\', '/'));
    }

    [Fact]
    public void A_story_without_tags_shows_no_scene()
    {
        using var scene = new StoryScene(Plain, endings: Endings);
        scene.Reveal();
        // Gives a scene that should not come 30 frames in which to show itself.
        scene.Host.Step(30);
        var backdrop = scene.View.backdrop!;
        Assert.Null(backdrop.scene!.texture);
        Assert.Equal([0f, 0f], new[] { backdrop.scene.Color.A, backdrop.shade!.Color.A });
    }

    [Fact]
    public void The_flicker_darkens_in_stutters_and_ends_at_the_held_shade()
    {
        // Samples 0 to 0.99; the end point, 1, is checked by itself below.
        var shades = Enumerable.Range(0, 100).Select(i => SceneBackdrop.FlickerShade(i / 100f)).ToArray();
        Assert.All(shades, s => Assert.InRange(s, 0f, SceneBackdrop.DarkShade));
        // Pairs each sample with the next: a drop in shade means the light came back for a moment,
        // which a plain fade to dark would never show.
        Assert.Contains(shades.Zip(shades.Skip(1)), p => p.Second < p.First); // it lightens again at least once
        Assert.Equal(SceneBackdrop.DarkShade, SceneBackdrop.FlickerShade(1f), 2);
    }
}
