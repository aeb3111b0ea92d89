using System.Numerics;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// The story's endings counter at every text size in the three window shapes: its caption and count
/// keep a gap, grow as asked, and its ring (the high-contrast edge goes there too) holds both, inside
/// the bar's column and clear of the menu button; the view's buttons keep their captions inside their panels.
/// </summary>
public sealed class EndingsCounterTests
{
    public static TheoryData<int, int, int, bool> Steps()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var english in new[] { false, true })
            foreach (var (w, h) in new[] { (540, 960), (720, 960), (1600, 900) })
                for (var size = 0; size <= 4; size++) data.Add(w, h, size, english);
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Caption_and_count_keep_apart_inside_a_ring_that_stays_in_the_column(int width, int height, int textSize, bool english)
    {
        // English's longer caption steps back where it would reach the menu button.
        GameText.Asked = english ? Translations.English : Translations.Chinese;
        try { Walk(width, height, textSize, english); }
        finally { GameText.Asked = null; }
    }

    private static void Walk(int width, int height, int textSize, bool english)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
        game.World.LoadScene("Testing");
        game.Host.Step(3);
        Preferences.Instance.Change(s => { s.TextSize = textSize; s.HighContrast = true; });
        game.Host.Run(1.0);
        const string bar = "TernFramework/UI/COMMON/UIStory/TopBar";
        var caption = game.World.FindObject(bar + "/Endings/Caption")!;
        var count = game.World.FindObject(bar + "/Endings/Count")!;
        var ring = game.World.FindObject(bar + "/Endings")!.GetComponent<Button>()!.focusFrame!.Owner;
        var menu = game.World.FindObject("TernFramework/UI/COMMON/UIStory/BtnMenu")!;

        foreach (var label in new[] { caption, count }.Select(o => o.GetComponent<Label>()!))
        {
            Assert.True(label.Fits, $"'{label.Text}' is cut");
            if (!english) Assert.Equal(1f + 0.25f * textSize, label.DrawnFontSize / label.FontSize, 2);
        }
        var (textLeft, textRight) = Words(caption.GetComponent<Label>()!);
        var (countLeft, countRight) = Words(count.GetComponent<Label>()!);
        Assert.True(countLeft - textRight >= 8f, $"caption and count {countLeft - textRight:0} apart");
        var (ringLeft, ringRight) = Span(ring);
        Assert.True(ringLeft < textLeft && countRight < ringRight, "the ring does not hold the words");
        Assert.True(ringRight <= Span(game.World.FindObject(bar)!).Right + 0.5f, "the ring runs past the column");
        Assert.True(Span(menu).Right < ringLeft, "the ring runs into the menu button");
        // The view's buttons keep their captions inside their panels, clear of the edge.
        foreach (var name in new[] { "BtnMenu", "BtnRule", "BtnAuto", "BtnSkip" })
        {
            var button = game.World.FindObject("TernFramework/UI/COMMON/UIStory/" + name)!;
            var label = button.Find("Label")!;
            var margin = ((Span(button).Right - Span(button).Left) / Scale(label) - label.GetComponent<Label>()!.PreferredWidth) / 2;
            Assert.True(margin >= 12f, $"{name}'s '{label.GetComponent<Label>()!.Text}' {margin:0} from its panel's edge");
        }
    }

    // Where a right-aligned label's words are drawn: the right end of its box, back by their width.
    private static (float Left, float Right) Words(Label label)
    {
        var (_, right) = Span(label.SceneObject);
        var scale = Scale(label.SceneObject);
        return (right - label.PreferredWidth * scale, right);
    }

    private static float Scale(SceneObject o)
    {
        var corners = new Vector2[4];
        var r = (LayoutRect)o.Node;
        r.GetWorldCorners(corners);
        return r.Width > 0 ? (corners.Max(c => c.X) - corners.Min(c => c.X)) / r.Width : 1f;
    }

    private static (float Left, float Right) Span(SceneObject o)
    {
        var corners = new Vector2[4];
        ((LayoutRect)o.Node).GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Max(c => c.X));
    }
}
