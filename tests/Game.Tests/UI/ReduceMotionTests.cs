using Quenlo.Data;
using System.Numerics;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// With motion turned off, a playthrough from the title into the story, through its menus, answers and
/// notices, draws no frame in between two states: nothing half faded, half slid in or half typed.
/// </summary>
public sealed class ReduceMotionTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)] // the same playthrough with motion on shows many such frames: the check can see them
    public void A_playthrough_with_motion_off_shows_no_frame_of_animation(bool still, int expected)
    {
        using var game = new GameWorld();
        var host = game.Host;
        var moving = new List<string>();
        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += host.FrameTime)
            {
                host.Step();
                moving.AddRange(InMotion(game.World));
            }
        }
        void Key(Key key)
        {
            host.TapKey(key);
            Frames(0.6);
        }

        game.World.LoadScene("Main");
        host.Step(2);
        Preferences.Instance.Change(s => s.ReduceMotion = still);
        Frames(0.5);
        FrameworkMain.UI!.GetView<UIMain>()!.BtnSettings!.Press();
        Frames(0.6);
        Key(Tern.Engine.Input.Key.Escape);
        FrameworkMain.UI!.GetView<UIMain>()!.BtnNewGame!.Press();
        host.StepUntil(() => FrameworkMain.UI!.GetView<UIStory>() is { IsOpened: true }, "the story");
        Frames(1.0);
        var story = FrameworkMain.UI!.GetView<UIStory>()!.controller!;
        for (var i = 0; i < 20 && !story.view.AnswersShown; i++)
        {
            story.OnClickContent();
            Frames(1.5);
        }
        Assert.True(story.view.AnswersShown);
        Key(Tern.Engine.Input.Key.Digit1);
        Frames(1.0);
        story.ShowNotice(EWarn.GetHint);
        Frames(1.0);
        story.OpenPause();
        Frames(0.6);
        story.ClosePause();
        Frames(0.6);
        story.OpenHistory();
        Frames(0.6);
        Key(Tern.Engine.Input.Key.Escape);

        if (expected == 0) Assert.True(moving.Count == 0, string.Join("\n", moving.Distinct().Take(20)));
        else Assert.True(moving.Count > 10);
    }

    // What is caught between two states this frame: a fade between none and full, a view off its
    // place, a sentence partly typed.
    private static IEnumerable<string> InMotion(World world)
    {
        foreach (var canvas in world.UI.Canvases)
            foreach (var found in Walk(canvas.SceneObject))
                yield return found;
    }

    private static IEnumerable<string> Walk(SceneObject o)
    {
        if (!o.ActiveSelf) yield break;
        if (o.GetComponent<FadeGroup>() is { Enabled: true } group && group.Alpha is > 0.001f and < 0.999f)
            yield return $"{o.Name} at {group.Alpha:0.00} opacity";
        if (o.GetComponent<UIView>() is not null && o.Node is LayoutRect view && view.AnchoredPosition != Vector2.Zero)
            yield return $"{o.Name} at {view.AnchoredPosition}";
        if (o.GetComponent<Typewriter>() is not null && o.GetComponent<Label>() is { Text.Length: > 0, MaxVisibleCharacters: >= 0 } typing)
            yield return $"{o.Name} with {typing.MaxVisibleCharacters} letters shown";
        for (var i = 0; i < o.ChildCount; i++)
            foreach (var found in Walk(o.GetChild(i)))
                yield return found;
    }
}
