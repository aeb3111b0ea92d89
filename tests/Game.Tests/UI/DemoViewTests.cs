/*
 * Takes the Demo scene through one run: opening animation, settled state, drawing, then a click.
 * The order matters, since the first assertions hold only while the animation is under way, and
 * the click comes once the fade group is interactable.
 */
using System.Numerics;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.Game.Tests.UI;

public sealed class DemoViewTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_demo_view_opens_with_its_animation_draws_chinese_text_and_answers_a_click()
    {
        Assert.True(game.World.LoadScene("Demo"));
        game.Host.Step();
        var view = Tern.Framework.Main.UI!.GetView<UIView>("Demo")!;
        var rect = (LayoutRect)view.Node;
        Assert.True(view.IsOpened);
        Assert.False(view.fadeGroup!.Interactable);
        Assert.True(rect.AnchoredPosition.Y < 0); // coming up from below

        game.Host.Run(0.4);
        Assert.True(view.fadeGroup.Interactable);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, view.fadeGroup.Alpha);

        var list = new DrawList();
        game.World.UI.BuildDrawList(list);
        Assert.Contains(list.Commands, c => c.Kind == DrawCommandKind.Glyphs && c.GlyphCount >= 20);
        Assert.Contains(list.Commands, c => c.Kind == DrawCommandKind.TexturedQuad);

        var button = view.SceneObject.Find("Button")!;
        // Corners 0 and 2 are diagonal opposites, so their mean is the button's centre; ToScreen
        // turns that canvas point into the screen position Click takes.
        Span<Vector2> corners = stackalloc Vector2[4];
        ((LayoutRect)button.Node).GetWorldCorners(corners);
        var canvas = Tern.Framework.Main.UI.Canvas!;
        game.Host.Click(canvas.ToScreen((corners[0] + corners[2]) / 2));
        game.Host.Step(2);
        // Only the start is compared, so whatever follows it may vary.
        Assert.StartsWith("已点击", view.SceneObject.Find("Answer")!.GetComponent<Label>()!.Text);
    }
}
