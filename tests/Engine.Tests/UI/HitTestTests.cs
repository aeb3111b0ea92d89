/*
 * Sends pointer input through the host and checks which object it reaches, from overlapping
 * buttons, fade groups and masks to drags, tints and typed text. ButtonAt builds a button that
 * logs its name in the shared clicks list, and Click turns a point measured from the canvas centre
 * into a screen position and clicks there. A scene needs a Step after it is built or changed,
 * before the pointer is aimed at it or its state is read. The last tests also watch the hit test
 * count and how a group's state reaches a button that is moved under it.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

public sealed class HitTestTests
{
    private readonly UiScene ui = new();
    private readonly List<string> clicks = [];

    /// <summary>
    /// Without a parent the position is measured from the canvas centre, as in Click, so both can
    /// use the same numbers. Under a parent it is measured from that parent.
    /// </summary>
    private Button ButtonAt(string name, Vector2 position, Tern.Engine.SceneGraph.SceneObject? parent = null)
    {
        var o = ui.Add(name, parent, size: new Vector2(300, 120), position: position);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private void Click(Vector2 canvasPoint)
    {
        // Adds the centre of the canvas, (540, 960), because the tests give their points from the
        // middle.
        ui.Host.Click(ui.Screen(canvasPoint + new Vector2(540, 960)));
        ui.Host.Step(2);
    }

    [Fact]
    public void The_front_most_graphic_takes_the_click()
    {
        // The back button spans x -150 to 150 and the front one -50 to 250, so x 60 lies on both
        // and x -120 on the back one alone.
        ButtonAt("back", Vector2.Zero);
        ButtonAt("front", new Vector2(100, 0));
        ui.Host.Step();
        Click(new Vector2(60, 0));   // both overlap here: the later sibling is in front
        Click(new Vector2(-120, 0)); // only the back one
        Click(new Vector2(0, 400));  // nothing
        Assert.Equal(["front", "back"], clicks);
    }

    [Fact]
    public void Fade_groups_stop_hits_and_interaction_as_they_combine_down_the_tree()
    {
        var panel = ui.Add("panel", size: new Vector2(1000, 1000));
        var group = panel.AddComponent<FadeGroup>();
        var b = ButtonAt("b", Vector2.Zero, panel);
        // Index 0 puts it behind the panel, where it gets a click only if the panel's button lets
        // the pointer through.
        ButtonAt("under", Vector2.Zero).SceneObject.SetSiblingIndex(0);
        ui.Host.Step();

        group.Interactable = false; // still hit, so nothing behind gets the click, but no click
        Click(Vector2.Zero);
        Assert.Empty(clicks);

        group.Interactable = true;
        group.BlocksHits = false;   // passes through to the button behind
        Click(Vector2.Zero);
        Assert.Equal(["under"], clicks);

        group.BlocksHits = true;
        // Ignoring the parent groups cuts this button off from the panel's setting, so it can be
        // clicked although the outer group forbids use.
        var inner = b.SceneObject.AddComponent<FadeGroup>();
        inner.IgnoreParentGroups = true;
        group.Interactable = false;  // ignored by the inner group
        Click(Vector2.Zero);
        Assert.Equal(["under", "b"], clicks);
    }

    [Fact]
    public void Inactive_objects_and_masked_parts_are_not_hit()
    {
        var b = ButtonAt("b", Vector2.Zero);
        ui.Host.Step();
        b.SceneObject.SetActive(false);
        Click(Vector2.Zero);
        b.SceneObject.SetActive(true);

        var view = ui.Add("view", size: new Vector2(200, 200), position: new Vector2(0, 400));
        view.AddComponent<RectMask>();
        // The mask shows y 300 to 500, while the button, centred at 320, spans 260 to 380. So 270
        // is on the button but cut off, and 350 is on the part that shows.
        ButtonAt("clipped", new Vector2(0, -80), view); // hangs below the mask
        ui.Host.Step();
        Click(new Vector2(0, 270)); // on the button, outside the mask
        Click(new Vector2(0, 350)); // on the button, inside the mask
        Assert.Equal(["clipped"], clicks);
    }

    [Fact]
    public void A_mask_with_an_area_clips_its_own_object_to_that_area()
    {
        // A list that scrolls is its own mask: it moves, the area it shows in does not.
        var area = ui.Add("area", size: new Vector2(200, 200), position: new Vector2(0, 400));
        // Spans y -100 to 500, so both buttons, at 400 and 0, lie within the list itself. Only the
        // area, 300 to 500, keeps the lower one from being hit.
        var list = ui.Add("list", size: new Vector2(200, 600), position: new Vector2(0, 200));
        list.AddComponent<RectMask>().area = UiScene.RectOf(area);
        ButtonAt("inside", new Vector2(0, 200), list);
        ButtonAt("below", new Vector2(0, -200), list);
        ui.Host.Step();
        Click(new Vector2(0, 400));
        Click(new Vector2(0, 0));
        Assert.Equal(["inside"], clicks);
    }

    [Fact]
    public void A_drag_is_not_a_click_and_moves_a_scroll_view()
    {
        var view = ui.Add("view", size: new Vector2(600, 400));
        var scroll = view.AddComponent<ScrollView>();
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = ui.Add("content", view, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: new Vector2(0, 1200), pivot: new Vector2(0.5f, 1));
        scroll.content = UiScene.RectOf(content);
        ui.Host.Step();

        var start = ui.Screen(new Vector2(540, 960));
        ui.Host.MovePointer(start);
        ui.Host.Step();
        ui.Host.PressPointer();
        // Moves in five small steps with the button held, 100 in all, so the view sees a drag
        // under way and not one jump.
        for (var i = 1; i <= 5; i++)
        {
            ui.Host.MovePointer(start - new Vector2(0, 20 * i)); // screen up = content up
            ui.Host.Step();
        }
        ui.Host.ReleasePointer();
        ui.Host.Step();
        Assert.True(scroll.content.AnchoredPosition.Y > 0);

        ui.Host.Scroll(100); // wheel up far past the top: clamped back
        ui.Host.Step();
        Assert.Equal(0, scroll.content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalPosition, 3);

        // Position 1 is the top and 0 the bottom: content of 1200 in a view of 400 leaves 800 to
        // travel.
        scroll.VerticalPosition = 0;
        Assert.Equal(800, scroll.content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Buttons_tint_by_state_and_pointer_triggers_hear_enter_click_exit()
    {
        var b = ButtonAt("b", Vector2.Zero);
        var events = new List<PointerEventKind>();
        var trigger = b.SceneObject.AddComponent<PointerEventTrigger>();
        foreach (var kind in new[] { PointerEventKind.PointerEnter, PointerEventKind.PointerClick, PointerEventKind.PointerExit })
            trigger.triggers.Add(new PointerEventTrigger.Entry(kind, _ => events.Add(kind)));
        var image = b.GetComponent<Image>()!;
        ui.Host.Step();

        ui.Host.MovePointer(ui.Screen(new Vector2(540, 960)));
        ui.Host.Step(2);
        Assert.Equal(b.highlightedColor, image.StateTint);
        // The tint is read with no step in between, so setting Interactable has to update it at
        // once.
        b.Interactable = false;
        Assert.Equal(b.disabledColor, image.StateTint);
        b.Interactable = true;
        Click(Vector2.Zero);
        ui.Host.MovePointer(Vector2.Zero);
        ui.Host.Step();
        // One of each: turning the button off and on under the pointer must not send another enter
        // or exit.
        Assert.Equal([PointerEventKind.PointerEnter, PointerEventKind.PointerClick, PointerEventKind.PointerExit], events);
        Assert.Equal(b.normalColor, image.StateTint);
    }

    [Fact]
    public void An_input_field_takes_typed_text_once_clicked()
    {
        var o = ui.Add("field", size: new Vector2(600, 100));
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Host.Step();
        Click(Vector2.Zero);
        Assert.True(field.IsFocused);
        ui.Host.Type("你好!");
        ui.Host.Step();
        // Takes off the last character, "!", so the text handed over when Enter ends the edit is
        // "你好".
        ui.Host.TapKey(Tern.Engine.Input.Key.Backspace);
        ui.Host.Step(2);
        ui.Host.TapKey(Tern.Engine.Input.Key.Enter);
        ui.Host.Step(2);
        Assert.Equal(["你好"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_still_pointer_over_a_still_tree_is_not_hit_tested_again_and_a_change_of_either_is()
    {
        var b = ButtonAt("b", new Vector2(400, 0));
        ui.Host.MovePointer(ui.Screen(new Vector2(540, 960)));
        ui.Host.Step();
        // The count so far is the base line; each part below allows exactly one more test, however
        // many steps it runs.
        var tests = ui.World.UI.Events.HitTests;
        ui.Host.Step(5);
        Assert.Equal(tests, ui.World.UI.Events.HitTests);
        Assert.Null(ui.World.UI.Events.Hovered);

        // The button comes under the pointer that stays where it is: found, and told it is entered.
        UiScene.RectOf(b.SceneObject).AnchoredPosition = Vector2.Zero;
        ui.Host.Step();
        Assert.Equal(tests + 1, ui.World.UI.Events.HitTests);
        Assert.Same(b.SceneObject, ui.World.UI.Events.Hovered);
        Assert.True(b.IsHovered);

        ui.Host.MovePointer(ui.Screen(new Vector2(540, 400)));
        // Three steps but one test: the pointer moved once and then stays still.
        ui.Host.Step(3);
        Assert.Equal(tests + 2, ui.World.UI.Events.HitTests);
        Assert.False(b.IsHovered);

        b.SceneObject.SetActive(false); // away from the pointer: still a change of the tree
        ui.Host.Step();
        Assert.Equal(tests + 3, ui.World.UI.Events.HitTests);
    }

    [Fact]
    public void A_button_moved_under_a_group_that_forbids_use_looks_and_acts_disabled_without_the_group_changing()
    {
        var panel = ui.Add("panel", size: new Vector2(1000, 1000));
        // Set before the button arrives and not touched again, so the button can't learn of it
        // from a change of the group and has to notice its new parent.
        panel.AddComponent<FadeGroup>().Interactable = false;
        var b = ButtonAt("b", new Vector2(0, 700));
        var image = b.GetComponent<Image>()!;
        ui.Host.Step(3);
        Assert.Equal(b.normalColor, image.StateTint);

        b.SceneObject.SetParent(panel);
        ui.Host.Step();
        Assert.Equal(b.disabledColor, image.StateTint);
        Assert.False(b.IsInteractable());
        // Calls the button directly, with no pointer in play, so the refusal has to come from the
        // button itself.
        b.Press();
        Assert.Empty(clicks);

        // Out from under the group it must look usable again, which shows that the state is worked
        // out from the parents it has now.
        b.SceneObject.SetParent(ui.Root);
        ui.Host.Step();
        Assert.Equal(b.normalColor, image.StateTint);
    }
}
