using System.Numerics;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// High contrast, measured from what is drawn: every letter on every screen, and every control's edge,
/// stand at 7:1 or more against what lies behind them; the keyboard's focus carries a shape, not only a colour.
/// </summary>
public sealed class HighContrastTests
{
    private const double Least = 7.0;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void Every_letter_and_every_control_edge_on_every_screen_stands_at_seven_to_one(int width, int height)
    {
        var faults = new List<string>();
        ScreenWalk.Run(width, height, s => s.HighContrast = true, (screen, world) =>
        {
            var list = new DrawList();
            world.UI.BuildDrawList(list);
            faults.AddRange(Letters(screen, list));
            faults.AddRange(Edges(screen, world, list));
        });
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Without_high_contrast_the_secondary_grey_is_below_seven_to_one_so_the_measure_can_fail()
    {
        var grey = Color.TryParseHex("#8C8F96", out var g) ? g : Color.White;
        var ground = Color.TryParseHex("#121316", out var b) ? b : Color.Black;
        Assert.InRange(Ratio(grey, ground), 1.0, Least);
    }

    [Fact]
    public void The_focused_control_gets_a_thicker_ring_and_a_pointer_beside_it()
    {
        var (plain, plainWidth) = FocusMarks(highContrast: false);
        var (strong, strongWidth) = FocusMarks(highContrast: true);
        Assert.Equal(0, plain);
        Assert.Equal(1, strong); // one shape left of the control, outside its ring
        Assert.Equal(2 * plainWidth, strongWidth, 1);
    }

    // Quads drawn wholly left of the focused control, and the width of the ring's left side.
    private static (int Beside, float RingWidth) FocusMarks(bool highContrast)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = 1080, ScreenHeight = 1920 });
        game.World.LoadScene("Main");
        game.Host.Step(3);
        Preferences.Instance.Change(s => s.HighContrast = highContrast);
        game.Host.TapKey(Key.Down);
        game.Host.Step(2);
        var focused = game.World.UI.Events.FocusedControl!;
        var canvas = focused.SceneObject.GetComponentInParent<Canvas>()!;
        var (min, max) = canvas.ScreenBounds((LayoutRect)focused.Node);
        var list = new DrawList();
        game.World.UI.BuildDrawList(list);
        var quads = list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        var beside = quads.Count(q => q.TopRight.X <= min.X && q.TopLeft.Y >= min.Y && q.BottomLeft.Y <= max.Y);
        var ring = quads.Last(q => q.TopLeft.X == min.X && q.BottomLeft.Y < max.Y && q.TopLeft.Y > min.Y);
        return (beside, ring.TopRight.X - ring.TopLeft.X);
    }

    private static IEnumerable<string> Letters(string screen, DrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawCommandKind.Glyphs) continue;
            for (var g = c.GlyphStart; g < c.GlyphStart + c.GlyphCount; g++)
            {
                var glyph = list.Glyphs[g];
                var at = glyph.Position + new Vector2(c.PixelSize / 2);
                var ground = Behind(commands, i, at);
                var letter = Color.Lerp(ground, glyph.Color.WithAlpha(1f), glyph.Color.A);
                if (Ratio(letter, ground) < Least)
                    yield return $"{screen}: '{char.ConvertFromUtf32(glyph.Codepoint)}' at {at} {Ratio(letter, ground):0.0}:1";
            }
        }
    }

    // A control's edge, just inside its rectangle, against what is just outside it.
    private static IEnumerable<string> Edges(string screen, World world, DrawList list)
    {
        // A settings row is one stop for the keys; what shows of it is its two buttons.
        var controls = world.UI.Events.FocusOrder.SelectMany(c => c is StepperRow row ? new Selectable?[] { row.down, row.up } : [c]).OfType<Selectable>();
        foreach (var control in controls)
        {
            if (control.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) continue;
            var (min, max) = canvas.ScreenBounds(control.focusFrame ?? (LayoutRect)control.Node);
            var size = canvas.ScreenSize;
            if (min.X <= 0.5f && max.X >= size.X - 0.5f) continue; // the whole screen, as the story's text is
            var y = (min.Y + max.Y) / 2;
            var (inside, outside) = min.X >= 4 ? (new Vector2(min.X + 0.5f, y), new Vector2(min.X - 3, y)) : (new Vector2(max.X - 0.5f, y), new Vector2(max.X + 3, y));
            var edge = Behind(list.Commands, list.Commands.Count, inside);
            var ground = Behind(list.Commands, list.Commands.Count, outside);
            if (Ratio(edge, ground) < Least)
                yield return $"{screen}: {control.SceneObject.Name}'s edge {Ratio(edge, ground):0.0}:1";
        }
    }

    // What the quads before command `before` leave at a point, over the black the window is cleared to.
    // Pictures (a textured quad with a light tint, such as the vignette) only darken and are passed over;
    // a panel in high contrast is tinted black, so its texture does not matter.
    private static Color Behind(IReadOnlyList<DrawCommand> commands, int before, Vector2 at)
    {
        var colour = Color.Black;
        for (var i = 0; i < before; i++)
        {
            var c = commands[i];
            if (c.Kind is not (DrawCommandKind.Quad or DrawCommandKind.TexturedQuad)) continue;
            var lo = Vector2.Min(Vector2.Min(c.TopLeft, c.TopRight), Vector2.Min(c.BottomLeft, c.BottomRight));
            var hi = Vector2.Max(Vector2.Max(c.TopLeft, c.TopRight), Vector2.Max(c.BottomLeft, c.BottomRight));
            if (at.X < lo.X || at.X >= hi.X || at.Y < lo.Y || at.Y >= hi.Y) continue;
            if (c.Kind == DrawCommandKind.TexturedQuad && c.Color.R + c.Color.G + c.Color.B > 0.01f) continue;
            colour = Color.Lerp(colour, c.Color.WithAlpha(1f), c.Color.A);
        }
        return colour;
    }

    private static double Ratio(Color a, Color b)
    {
        double l1 = Luminance(a), l2 = Luminance(b);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    private static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
