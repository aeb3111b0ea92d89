using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// Every screen at every text size and every line spacing, in the three window shapes, with the
/// privacy notice scrolled to its end and the settings list scrolled to each row: each label's words
/// lie inside its own box, text a box cannot hold at the larger size steps back no further than the
/// layout's own size, the focused control's words lie inside the lists that clip them, and the title's
/// tagline keeps clear of the menu below it.
/// </summary>
public sealed class TextSizeWalkTests
{
    public static TheoryData<int, int, int, int> Steps()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 960), (1600, 900) })
        {
            for (var size = 0; size <= GameSettings.TextSizeSteps; size++)
                for (var spacing = 0; spacing <= GameSettings.LineSpacingSteps; spacing++)
                    data.Add(w, h, size, spacing);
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

    /// <summary>English, longer than the Chinese the layouts were made for, at the same steps.</summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_screen_keeps_every_English_label_inside_its_box(int width, int height, int textSize, int lineSpacing)
    {
        var faults = new List<string>();
        var english = new HashSet<string>();
        GameText.Asked = Translations.English;
        try
        {
            ScreenWalk.Run(width, height, s => { s.TextSize = textSize; s.LineSpacing = lineSpacing; }, (screen, world) =>
            {
                faults.AddRange(Check(screen, world));
                if (world.UI.VisibleTexts().Any(l => l.Text.Contains("The light", StringComparison.Ordinal))) english.Add(screen);
            }, LongerEnglish.Content);
        }
        finally
        {
            GameText.Asked = null;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Contains("title", english);
        Assert.Contains("ending", english);
    }

    [Fact]
    public void The_story_sentence_the_notice_and_the_ending_grow_to_the_full_size_and_a_crowded_settings_row_stays_readable()
    {
        var seen = new Dictionary<string, float>();
        ScreenWalk.Run(1080, 1920, s => s.TextSize = 4, (screen, world) =>
        {
            if (screen == "story") seen["story"] = Drawn(world, "TernFramework/UI/COMMON/UIStory");
            if (screen == "settings") seen["settings"] = Drawn(world, "TernFramework/UI/COMMON/UISettings/Rows/Music/Caption");
            if (screen == "privacy notice") seen["notice"] = Drawn(world, "Launch/PopWindow/Panel");
            if (screen == "ending") seen["ending"] = Drawn(world, world.FindFirst<UIEnd>()!.SceneObject.Path + "/Panel");
        });
        Assert.Equal(2f, seen["story"], 2);
        Assert.Equal(2f, seen["notice"], 2);
        Assert.Equal(2f, seen["ending"], 2);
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
        if (screen == "title" && TaglineGap(world) is var gap and < MinGap) yield return $"title: the tagline's words {gap:0} above the menu";
        foreach (var label in world.UI.VisibleTexts())
            if (label.Text.Length > 0 && !label.Fits && label.Node is LayoutRect r)
                yield return $"{screen}: {Path(label.SceneObject)} '{label.Text[..Math.Min(12, label.Text.Length)]}' at {label.DrawnFontSize:0} in {r.Width:0}×{r.Height:0}";
        var events = world.UI.Events;
        if (!events.FocusShown || events.FocusedControl is not { } focused) yield break;
        var labels = new List<Label>();
        focused.SceneObject.GetComponentsInChildren(labels);
        foreach (var label in labels)
            for (var o = label.SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<RectMask>() is { Enabled: true, Area: { } area } && !Inside(label.SceneObject, area.Owner))
                    yield return $"{screen}: the focused {Path(label.SceneObject)} '{label.Text}' is cut by {area.Owner.Name}";
    }

    // Between the title's tagline and the menu below it, in canvas units.
    private const float MinGap = 24f;

    // From the bottom of the tagline's last line (its box is top-aligned) to the top of the menu's first button.
    private static float TaglineGap(World world)
    {
        var tagline = world.FindObject("TernFramework/UI/COMMON/UIMain/Subtitle")!;
        var label = tagline.GetComponent<Label>()!;
        var box = Corners(tagline);
        var scale = (box.Max(c => c.Y) - box.Min(c => c.Y)) / ((LayoutRect)tagline.Node).Height;
        var wordsBottom = box.Max(c => c.Y) - label.PreferredHeight * scale;
        var menu = world.FindObject("TernFramework/UI/COMMON/UIMain/Menu")!;
        var first = Enumerable.Range(0, menu.ChildCount).Select(menu.GetChild).First(b => b.ActiveSelf);
        return (wordsBottom - Corners(first).Max(c => c.Y)) / scale;
    }

    private static bool Inside(SceneObject inner, SceneObject outer)
    {
        var (a, b) = (Corners(inner), Corners(outer));
        return a.Min(c => c.X) >= b.Min(c => c.X) - 0.5f && a.Max(c => c.X) <= b.Max(c => c.X) + 0.5f
            && a.Min(c => c.Y) >= b.Min(c => c.Y) - 0.5f && a.Max(c => c.Y) <= b.Max(c => c.Y) + 0.5f;
    }

    private static System.Numerics.Vector2[] Corners(SceneObject o)
    {
        var corners = new System.Numerics.Vector2[4];
        ((LayoutRect)o.Node).GetWorldCorners(corners);
        return corners;
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
