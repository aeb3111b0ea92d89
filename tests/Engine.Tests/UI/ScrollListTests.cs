using System.Numerics;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

/// <summary>A list laid out by a stack that fits its height, as the content of a scroll view (the rule list).</summary>
public sealed class ScrollListTests
{
    private readonly UiScene ui = new();

    [Fact]
    public void A_fitting_stack_takes_its_childrens_height_and_the_wheel_scrolls_it_within_the_view()
    {
        var view = ui.Add("view", size: new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var list = ui.Add("list", view, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: Vector2.Zero, pivot: new Vector2(0.5f, 1));
        var stack = list.AddComponent<StackLayout>();
        stack.spacing = 20;
        stack.childHeight = 110;
        stack.fitHeight = true;
        for (var i = 0; i < 8; i++) ui.Add("entry" + i, list).AddComponent<Image>();
        scroll.content = UiScene.RectOf(list);
        ui.Host.Step();
        Assert.Equal(8 * 110 + 7 * 20, scroll.content.Height, 2);

        ui.Host.MovePointer(ui.Screen(new Vector2(540, 960))); // over an entry: the wheel still reaches the view
        ui.Host.Scroll(-2);
        ui.Host.Step();
        Assert.Equal(2 * scroll.scrollSensitivity, scroll.content.AnchoredPosition.Y, 2);
        ui.Host.Scroll(-100);                                  // far past the end: the last entry stays at the bottom
        ui.Host.Step();
        Assert.Equal(1020 - 400, scroll.content.AnchoredPosition.Y, 2);

        for (var i = 2; i < 8; i++) list.GetChild(i).SetActive(false);
        ui.Host.Step(2);
        Assert.Equal(240, scroll.content.Height, 2);           // two entries fit: the list goes back to the top
        Assert.Equal(0, scroll.content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_stack_places_its_children_again_when_one_changes_and_not_on_a_still_frame()
    {
        var list = ui.Add("list", anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: Vector2.Zero, pivot: new Vector2(0.5f, 1));
        var stack = list.AddComponent<StackLayout>();
        stack.spacing = 10;
        stack.fitHeight = true;
        var entries = Enumerable.Range(0, 3).Select(i => ui.Add("entry" + i, list, size: new Vector2(0, 100))).ToArray();
        ui.Host.Step(2);
        var passes = stack.Arrangements;
        ui.Host.Step(5);
        Assert.Equal(passes, stack.Arrangements);

        entries[0].SetActive(false);                                    // one hides: the next moves up
        ui.Host.Step(3);
        Assert.Equal(0, UiScene.RectOf(entries[1]).AnchoredPosition.Y, 2);
        Assert.Equal(210, UiScene.RectOf(list).Height, 2);
        Assert.Equal(passes + 1, stack.Arrangements);                   // its own moves need no second pass

        passes = stack.Arrangements;
        UiScene.RectOf(entries[1]).SizeDelta = new Vector2(0, 150);     // one grows: the next moves down
        ui.Host.Step();
        Assert.Equal(-160, UiScene.RectOf(entries[2]).AnchoredPosition.Y, 2);

        stack.spacing = 30;                                             // a setting of its own
        ui.Host.Step();
        Assert.Equal(-180, UiScene.RectOf(entries[2]).AnchoredPosition.Y, 2);
        Assert.Equal(280, UiScene.RectOf(list).Height, 2);
        passes = stack.Arrangements;
        ui.Host.Step(5);
        Assert.Equal(passes, stack.Arrangements);
    }
}
