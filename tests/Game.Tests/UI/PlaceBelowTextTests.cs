/*
 * Changes the label's text and checks, one host step later, that the continue marker sits a gap
 * below the last line. Expected recomputes the position from the live label, so it follows
 * whatever text was set before the call.
 */
using Quenlo.Game.Tests.Story;
using Quenlo.UI;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.UI;

public sealed class PlaceBelowTextTests
{
    [Fact]
    public void The_continue_marker_follows_the_last_line_as_the_words_change()
    {
        using var scene = Fixture.Scene();
        var marker = scene.View.Continue!;
        var place = marker.GetComponent<PlaceBelowText>()!;
        var label = place.target!;
        var rect = (LayoutRect)marker.Node;
        var text = (LayoutRect)label.Node;
        marker.SetActive(true);

        // The text's top edge, less the height its words take (at most the box's), less the gap.
        // With Y 0, height 400, pivot 0.5, preferred height 100 and gap 20: 200 - 100 - 20 = 80.
        float Expected() => text.AnchoredPosition.Y + text.Height * (1 - text.Pivot.Y) - Math.Min(label.PreferredHeight, text.Height) - place.gap;

        label.Text = "门外很安静。";
        scene.Host.Step();
        var oneLine = rect.AnchoredPosition.Y;
        Assert.Equal(Expected(), oneLine, 2);

        label.Text = string.Concat(Enumerable.Repeat("楼道里的灯灭了，门外站着一个人。", 6));
        scene.Host.Step();
        Assert.True(rect.AnchoredPosition.Y < oneLine - 1, "a longer sentence pushes the marker down");
        Assert.Equal(Expected(), rect.AnchoredPosition.Y, 2);

        rect.AnchoredPosition = default; // only a change of the tree makes it look again, and this is one
        scene.Host.Step();
        Assert.Equal(Expected(), rect.AnchoredPosition.Y, 2);
    }
}
