/*
 * Opens the settings view in a window of a given shape and text size and walks its rows twice, by
 * the Down key and then by the wheel. The key walk requires the focused row to lie inside the list
 * with its words readable, and notes the names so that order and completeness can be checked at
 * the end. Positions are compared in world units through Top and Bottom, with half a unit allowed
 * for rounding. The text size is set before the view opens, so the layout under test is the one a
 * player with that setting meets.
 */
using System.Numerics;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// The settings rows in their scrolling list, in the three window shapes: every row the keys reach
/// shows whole inside the list, rows never overlap each other or the preview below, and the wheel
/// brings the last row into view for the mouse.
/// </summary>
public sealed class SettingsListTests
{
    /// <summary>
    /// Three window shapes at three text sizes, nine cases.
    /// </summary>
    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 960), (1600, 900) })
            foreach (var size in new[] { 0, 2, 4 })
                data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_row_the_keys_reach_shows_whole_and_readable_and_the_wheel_reaches_the_last(int width, int height, int textSize)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
        var host = game.Host;
        game.World.LoadScene("Main");
        host.Step(3);
        Preferences.Instance.Change(s => s.TextSize = textSize);
        var view = UISettings.Open()!;
        host.Run(1.0);
        var list = view.SceneObject.Find("List")!;
        var rows = view.SceneObject.Find("Rows")!;
        var preview = view.SceneObject.Find("Preview")!;
        var all = Enumerable.Range(0, rows.ChildCount).Select(rows.GetChild).ToList();

        // Y grows upwards, so a row's bottom must not lie below the next row's top: a bottom of
        // 100 passes against a top of 100.4 and fails against 101.
        for (var i = 0; i < all.Count - 1; i++)
            Assert.True(Bottom(all[i]) >= Top(all[i + 1]) - 0.5f, $"{all[i].Name} overlaps {all[i + 1].Name}");
        Assert.True(Bottom(list) >= Top(preview) - 0.5f, "the list runs into the preview");

        var seen = new List<string>();
        for (var step = 0; step < all.Count; step++)
        {
            // The first pass presses no key, so opening the view must itself put the focus on the
            // first row.
            if (step > 0)
            {
                host.TapKey(Key.Down);
                host.Step(2);
            }
            var row = RowOf(game.World.UI.Events.FocusedControl!.SceneObject, rows);
            seen.Add(row.Name);
            Assert.True(Top(row) <= Top(list) + 0.5f && Bottom(row) >= Bottom(list) - 0.5f, $"{row.Name} is not whole in the list at {width}x{height}, {textSize}");
            // The least size allowed is the layout's times 1 at step 0, 1.5 at step 2 and 1.7 at
            // step 4, where the cap cuts the 2 asked for. A label of 20 may thus be drawn no
            // smaller than 33.5 at step 4.
            foreach (var label in Labels(row))
            {
                Assert.True(label.Fits, $"{row.Name}: '{label.Text}' is cut");
                // At the larger sizes a row's words are read at the size asked for, or close to it.
                Assert.True(label.DrawnFontSize >= label.FontSize * MathF.Min(1.7f, 1f + 0.25f * textSize) - 0.5f,
                    $"{row.Name}: '{label.Text}' drawn at {label.DrawnFontSize:0} of {label.FontSize:0}");
            }
        }
        // Equal lists mean that each Down moved exactly one row, with none skipped or visited
        // twice.
        Assert.Equal(all.Select(r => r.Name), seen);

        var scroll = rows.GetComponent<ScrollView>()!;
        // Position 0 is the bottom of the list. The limit of 100 turns a wheel that does nothing
        // into a failed assertion instead of an endless loop.
        for (var i = 0; i < 100 && scroll.VerticalPosition > 0.001f; i++) scroll.Scroll(-1);
        host.Step();
        Assert.True(Bottom(all[^1]) >= Bottom(list) - 0.5f, "the wheel does not reach the last row");
        // The list is scrolled to its end here, so the first row can still be in view only if all
        // the rows fit at once.
        if (textSize == 0) Assert.True(Top(all[0]) <= Top(list) + 0.5f, "the list scrolls at the usual size");
    }

    /// <summary>
    /// Climbs to the direct child of rows that holds the control. A control outside rows ends at
    /// its topmost ancestor, whose name then fails the comparison of names.
    /// </summary>
    private static SceneObject RowOf(SceneObject o, SceneObject rows)
    {
        while (o.Parent is { } p && !ReferenceEquals(p, rows)) o = p;
        return o;
    }

    private static IEnumerable<Label> Labels(SceneObject row)
    {
        var labels = new List<Label>();
        row.GetComponentsInChildren(labels);
        return labels.Where(l => l.Text.Length > 0);
    }

    // World units grow upwards.
    private static float Top(SceneObject o) => Corners(o).Max(c => c.Y);
    private static float Bottom(SceneObject o) => Corners(o).Min(c => c.Y);

    /// <summary>
    /// Top and Bottom take the largest and smallest Y of the four, so the order of the corners does
    /// not matter.
    /// </summary>
    private static Vector2[] Corners(SceneObject o)
    {
        var corners = new Vector2[4];
        ((LayoutRect)o.Node).GetWorldCorners(corners);
        return corners;
    }
}
