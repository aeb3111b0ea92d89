using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// Every screen at every text size, with the widest line spacing at the largest size, in the three
/// window shapes: each label's words lie inside its own box, and text a box cannot hold at the larger
/// size steps back no further than the layout's own size.
/// </summary>
public sealed class TextSizeWalkTests
{
    public static TheoryData<int, int, int, int> Steps()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 960), (1600, 900) })
        {
            for (var size = 0; size <= 4; size++) data.Add(w, h, size, 0);
            data.Add(w, h, 4, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_screen_keeps_every_label_inside_its_box(int width, int height, int textSize, int lineSpacing)
    {
        var faults = new List<string>();
        ScreenWalk.Run(width, height, s => { s.TextSize = textSize; s.LineSpacing = lineSpacing; }, (screen, world) => faults.AddRange(Check(screen, world)));
        Assert.Empty(faults);
    }

    [Fact]
    public void The_story_sentence_grows_to_the_full_size_and_a_crowded_settings_row_stays_readable()
    {
        var seen = new Dictionary<string, float>();
        ScreenWalk.Run(1080, 1920, s => s.TextSize = 4, (screen, world) =>
        {
            if (screen == "story") seen["story"] = Drawn(world, "TernFramework/UI/COMMON/UIStory");
            if (screen == "settings") seen["settings"] = Drawn(world, "TernFramework/UI/COMMON/UISettings/List/Rows/Music/Caption");
        });
        Assert.Equal(2f, seen["story"], 2);
        Assert.InRange(seen["settings"], 1.2f, 2f);
    }

    // The drawn size over the layout's own of the first (or only) long text below the path.
    private static float Drawn(World world, string path)
    {
        var labels = new List<Label>();
        world.FindObject(path)!.GetComponentsInChildren(labels);
        var label = labels.First(l => l.Text.Length > 10 || l.SceneObject.Name == "Caption");
        return label.DrawnFontSize / label.FontSize;
    }

    private static IEnumerable<string> Check(string screen, World world)
    {
        foreach (var label in world.UI.VisibleTexts())
            if (label.Text.Length > 0 && !label.Fits && label.Node is LayoutRect r)
                yield return $"{screen}: {Path(label.SceneObject)} '{label.Text[..Math.Min(12, label.Text.Length)]}' at {label.DrawnFontSize:0} in {r.Width:0}×{r.Height:0}";
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
