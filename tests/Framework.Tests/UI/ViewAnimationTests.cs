/*
 * Plays view and widget tweens on a 200 by 100 rect inside a FrameworkScene and checks what they
 * do to position, scale and opacity. Play sets the start state or schedules the tween at once, and
 * the scene's Host then moves time on, by whole frames with Step or by seconds with Run.
 * Assertions placed between Play and the first step therefore see start values, while later ones
 * see progress, end values and callbacks. The test class owns the scene, so a new one is built for
 * each test and disposed after it.
 */
using System.Numerics;
using Tern.Engine.Tweening;
using Tern.Engine.UI;
using Tern.Framework.Tests.Support;
using Tern.Framework.UI;

namespace Tern.Framework.Tests.UI;

public sealed class ViewAnimationTests : IDisposable
{
    private readonly FrameworkScene scene = new();
    private readonly LayoutRect rect;
    private readonly TestView view;

    /// <summary>
    /// The widget carries both a FadeGroup and an Image because fades are tested on each. The rect
    /// is kept in the same expression that hands it to CreateObject, so later assertions read the
    /// very node the tweens move.
    /// </summary>
    public ViewAnimationTests()
    {
        var o = scene.World.CreateObject("Widget", scene.UIRoot, rect = new LayoutRect { SizeDelta = new Vector2(200, 100) });
        o.AddComponent<FadeGroup>();
        o.AddComponent<Image>();
        view = o.AddComponent<TestView>();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void With_every_part_off_the_callback_runs_the_next_frame_and_nothing_moves()
    {
        var anim = new UIViewAnimation();
        var called = 0;
        anim.Play(view, false, () => called++);
        // Even with nothing to animate, Play must not run the callback before it returns.
        Assert.Equal(0, called);
        scene.Host.Step(2);
        Assert.Equal(1, called);
        Assert.Equal(Vector3.Zero, rect.AnchoredPosition3D);
        Assert.Equal(1f, anim.Duration); // every part off, each 1 s long by default
    }

    [Theory]
    [InlineData(Direction.Left, MoveAnimation.MoveMode.MoveIn, -200, 0)]
    [InlineData(Direction.TopRight, MoveAnimation.MoveMode.MoveIn, 200, 100)]
    [InlineData(Direction.MiddleCenter, MoveAnimation.MoveMode.MoveIn, 0, 0)]
    [InlineData(Direction.Top, MoveAnimation.MoveMode.MoveOut, 0, 100)]
    public void Moves_come_from_and_go_to_the_direction_position(Direction direction, MoveAnimation.MoveMode mode, float x, float y)
    {
        // The start and end values differ from every direction position, which shows which of them
        // is used. MoveIn ignores (5, 5) and goes from the direction position to (7, 7); MoveOut
        // goes from (5, 5) and ignores (7, 7). The direction positions match the widget's own
        // size: Left gives x = -200 and TopRight gives (200, 100).
        var move = new MoveAnimation { toggle = true, direction = direction, moveMode = mode, startValue = new Vector3(5, 5, 0), endValue = new Vector3(7, 7, 0) };
        var tween = move.Play(rect, false)!;
        if (mode == MoveAnimation.MoveMode.MoveIn)
        {
            Assert.Equal(new Vector3(x, y, 0), rect.AnchoredPosition3D);
            // Slightly more than the default 1 s, so the tween has certainly ended.
            scene.Host.Run(1.05);
            Assert.Equal(new Vector3(7, 7, 0), rect.AnchoredPosition3D);
        }
        else
        {
            Assert.Equal(new Vector3(5, 5, 0), rect.AnchoredPosition3D);
            scene.Host.Run(1.05);
            Assert.Equal(new Vector3(x, y, 0), rect.AnchoredPosition3D);
        }
        Assert.False(tween.IsPlaying);
        // A mode outside the enum gives null instead of a tween, which is why the call above needs
        // the null-forgiving mark.
        Assert.Null(new MoveAnimation { moveMode = (MoveAnimation.MoveMode)7 }.Play(rect, false));
    }

    [Fact]
    public void Fades_start_from_the_current_opacity_unless_custom_and_scales_grow_from_nothing()
    {
        var group = view.GetComponent<FadeGroup>()!;
        group.Alpha = 0.5f;
        // Without isCustom the fade starts from the current 0.5, so nothing jumps, and two frames
        // later it has risen only a little.
        new FadeAnimation { endValue = 1 }.Play(group, false);
        Assert.Equal(0.5f, group.Alpha);
        scene.Host.Step(2);
        Assert.InRange(group.Alpha, 0.5f, 0.6f);

        // With isCustom the start value is written during Play, before any frame; on an Image it
        // lands in the colour's alpha.
        new FadeAnimation { isCustom = true, startValue = 0.2f }.Play(view.GetComponent<Image>()!, false);
        Assert.Equal(0.2f, view.GetComponent<Image>()!.Color.A, 3);

        new ScaleAnimation { isCustom = true }.Play(rect, false);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        scene.Host.Run(1.0);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    [Fact]
    public void Duration_is_the_longest_part_on_or_off_and_instant_plays_end_at_the_next_update()
    {
        var anim = new UIViewAnimation();
        anim.move.delay = 0.5f;
        // The longest part is the move, 0.5 s of delay plus 1 s of duration, although its toggle
        // is off and IsAny is false.
        Assert.Equal(1.5f, anim.Duration);
        Assert.False(anim.IsAny);

        anim.fade.toggle = true;
        anim.fade.isCustom = true;
        var called = 0;
        anim.Play(view, true, () => called++);
        // An instant play still shows its start value until the next update; the callback comes in
        // a later frame than the end value.
        Assert.Equal(0f, view.GetComponent<FadeGroup>()!.Alpha);
        scene.Host.Step();
        Assert.Equal(1f, view.GetComponent<FadeGroup>()!.Alpha);
        Assert.Equal(0, called);
        scene.Host.Step(2);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Widget_animations_report_progress_and_stop_without_their_callback()
    {
        var o = scene.World.CreateObject("Animated", scene.UIRoot, new LayoutRect());
        o.AddComponent<Image>();
        var anim = o.AddComponent<GraphicTweenAnimation>();
        anim.autoPlay = false;
        anim.move = new MoveAnimation { toggle = true, duration = 0.5f };
        // At their default of 1 s these parts would set the total, and 0.25 s would be a quarter
        // of the way rather than half of the 0.5 s move.
        anim.rotate.duration = anim.scale.duration = anim.fade.duration = 0.25f; // parts that are off count too
        Assert.Equal(0f, anim.Progress);
        var called = 0;
        anim.Play(false, () => called++);
        Assert.True(anim.IsPlaying);
        scene.Host.Run(0.25);
        Assert.InRange(anim.Progress, 0.45f, 0.55f);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        // Runs well past the remaining 0.25 s, so a callback that was merely late would show up
        // here.
        scene.Host.Run(1);
        Assert.Equal(0, called);

        anim.Play(false, () => called++);
        scene.Host.Run(0.5);
        Assert.Equal(1f, anim.Progress);
        scene.Host.Step(3);
        Assert.Equal(1, called);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Auto_play_starts_before_the_first_frame()
    {
        var o = scene.World.CreateObject("Auto", scene.UIRoot, new LayoutRect());
        var anim = o.AddComponent<LayoutRectTweenAnimation>();
        // The scale is set after AddComponent and is still picked up, because auto play waits for
        // the first step.
        anim.scale = new ScaleAnimation { toggle = true, isCustom = true, duration = 0.2f };
        scene.Host.Step();
        Assert.True(anim.IsPlaying);
        Assert.True(scene.World.Tweens.IsTweening(o.Node));
    }
}
