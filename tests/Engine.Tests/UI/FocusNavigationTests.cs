/*
 * Drives the keyboard focus through a real UI: tests build screens with Screen and Column, send
 * keys with Tap or Keys, and read the result from FocusName, the pressed list and the KeyLog on
 * the screen. Each key is followed by steps of the host, so a result can be checked straight after
 * it. A change to the scene is mostly followed by a Step as well, because the focus settles there.
 * RingQuads looks at what is drawn instead, to tell a marked focus from an unmarked one.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

/// <summary>
/// The keyboard's focus moves among the usable controls of the screen in front, presses the one it is
/// on, follows the pointer, and comes back to a screen as that screen left it.
/// </summary>
public sealed class FocusNavigationTests
{
    private readonly UiScene ui = new();
    /// <summary>
    /// Names of the pressed buttons in order; several tests check that it is empty, to show that
    /// moving the focus presses nothing.
    /// </summary>
    private readonly List<string> pressed = [];

    private EventSystem Events => ui.World.UI.Events;

    /// <summary>
    /// Sits on the screen's own object and records the keys that reach it. A key the focus has used
    /// must be missing from Heard, which is how the tests tell who got it.
    /// </summary>
    private sealed class KeyLog : Component, IKeyHandler
    {
        public readonly List<Key> Heard = [];
        public void OnKeysPressed(InputState input) => Heard.AddRange(input.PressedKeys);
    }

    /// <summary>A control that uses Left and Right itself, as a stepper does.</summary>
    private sealed class Stepper : Selectable
    {
        public int Value;
        protected internal override bool OnNavigate(Key key)
        {
            // False hands the key back, so Up, Down and Tab still move the focus; true keeps the
            // focus here.
            if (key is not (Key.Left or Key.Right)) return false;
            Value += key == Key.Right ? 1 : -1;
            return true;
        }
    }

    private (SceneObject View, KeyLog Keys) Screen(string name, SceneObject? parent = null)
    {
        // Stretched over its parent, so a screen added later covers the earlier one and becomes
        // the one in front.
        var o = ui.Add(name, parent, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        o.AddComponent<Image>();
        return (o, o.AddComponent<KeyLog>());
    }

    /// <summary>A button in a column, the first at the top.</summary>
    private Button Button(string name, SceneObject parent, int row)
    {
        // Rows 0 to 3 lie at y 600, 400, 200 and 0 from the centre. The pointer test clicks at
        // these heights, so a new spacing must be carried over there.
        var o = ui.Add(name, parent, size: new Vector2(600, 120), position: new Vector2(0, 600 - row * 200));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    /// <summary>
    /// The place of a name gives both its row and its order among the siblings, so the focus is
    /// expected to go through the names as they are written.
    /// </summary>
    private Button[] Column(SceneObject parent, params string[] names) => names.Select((n, i) => Button(n, parent, i)).ToArray();

    /// <summary>
    /// Steps twice after the tap, so that the key has done its work before the caller checks
    /// anything or sends the next one.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Host.TapKey(key);
        ui.Host.Step(2);
    }

    /// <summary>
    /// Plays keys written as Key names with spaces between them. An empty string plays none, which
    /// lets a case check where the focus starts; a name that Key doesn't have throws.
    /// </summary>
    private void Keys(string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (k == "Shift+Tab")
            {
                // Shift has to be down while Tab is handled, and the step after its release lets
                // the host see it up before the next key.
                ui.Host.PressKey(Key.Shift);
                Tap(Key.Tab);
                ui.Host.ReleaseKey(Key.Shift);
                ui.Host.Step();
            }
            else Tap(Enum.Parse<Key>(k));
        }
    }

    /// <summary>
    /// Null when nothing has the focus, so a failed check shows that instead of throwing.
    /// </summary>
    private string? FocusName => Events.FocusedControl?.SceneObject.Name;

    /// <summary>
    /// Each case gives a setup in words, the keys to play and the control that must end with the
    /// focus. The setup is matched by its text below, so a new phrase needs a branch of its own. In
    /// "A and D can't be used" the focus starts on B, and Shift+Tab passes A, goes round past D and
    /// stops on C.
    /// </summary>
    [Theory]
    [InlineData("", "", "A")]
    [InlineData("", "Tab", "B")]
    [InlineData("", "Tab Tab Tab", "D")]
    [InlineData("", "Tab Tab Tab Tab", "A")]           // round to the first
    [InlineData("", "Shift+Tab", "D")]                 // round to the last
    [InlineData("", "Tab Tab Shift+Tab", "B")]
    [InlineData("", "Down Down Up", "B")]
    [InlineData("", "Right Right Left Left Left", "D")]
    [InlineData("B can't be used", "Tab", "C")]
    [InlineData("B can't be used", "Tab Shift+Tab", "A")]
    [InlineData("B is hidden", "Tab", "C")]
    [InlineData("B's group can't be used", "Tab", "C")]
    [InlineData("B's group is see-through", "Tab", "C")]
    [InlineData("B's group lets the pointer through", "Tab", "C")]
    [InlineData("B's group fades in", "Tab", "B")]        // a fade changes no tree: still reached
    [InlineData("B takes no keyboard focus", "Tab", "C")]
    [InlineData("A can't be used", "", "B")]
    [InlineData("A and D can't be used", "Shift+Tab", "C")]
    [InlineData("C is the main control", "", "C")]
    [InlineData("C is the main control", "Tab", "D")]
    [InlineData("B is hidden and C is the main control", "Shift+Tab", "A")]
    public void The_keys_move_the_focus_in_tree_order_round_the_usable_controls(string setup, string keys, string expected)
    {
        var (view, _) = Screen("view");
        var b = Column(view, "A", "B", "C", "D");
        // Comes before the other settings and the first step: it puts B under its new parent,
        // which the fade case below finds through B's Parent.
        Group(b[1].SceneObject, setup);
        if (setup.Contains("B can't be used")) b[1].Interactable = false;
        if (setup.Contains("B is hidden")) b[1].SceneObject.SetActive(false);
        if (setup.Contains("B takes no keyboard focus")) b[1].navigable = false;
        if (setup.StartsWith("A")) b[0].Interactable = false;
        if (setup.Contains("D can't be used")) b[3].Interactable = false;
        if (setup.Contains("C is the main control")) b[2].mainControl = true;
        ui.Host.Step();
        // No step comes between this and the keys. The group was at alpha 0 when the focus
        // settled, so Tab reaches B only if the alpha is read anew at the key.
        if (setup.EndsWith("fades in")) b[1].SceneObject.Parent!.GetComponent<FadeGroup>()!.Alpha = 1;

        Keys(keys);

        Assert.Equal(expected, FocusName);
        Assert.Empty(pressed);
    }

    // The group sits between the view and B, so it reaches nothing else.
    private void Group(SceneObject b, string setup)
    {
        if (!setup.StartsWith("B's group")) return;
        var holder = ui.Add("group", b.Parent, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        // Takes B's place among the siblings before B moves in. Left at the end, the group would
        // make the order A, C, D, B and spoil the expected results.
        holder.SetSiblingIndex(b.Node.SiblingIndex);
        b.SetParent(holder);
        var g = holder.AddComponent<FadeGroup>();
        if (setup.EndsWith("can't be used")) g.Interactable = false;
        if (setup.EndsWith("see-through") || setup.EndsWith("fades in")) g.Alpha = 0;
        if (setup.EndsWith("pointer through")) g.BlocksHits = false;
    }

    /// <summary>
    /// Tab is missing from the heard keys too, since moving the focus uses it just as Enter and
    /// Space are used by pressing.
    /// </summary>
    [Fact]
    public void Enter_and_Space_press_the_focused_control_and_the_screen_hears_only_the_other_keys()
    {
        var (view, keys) = Screen("view");
        Column(view, "A", "B");
        ui.Host.Step();
        Tap(Key.Enter);
        Tap(Key.Tab);
        Tap(Key.Space);
        Tap(Key.Escape);
        Tap(Key.Digit2);

        Assert.Equal(["A", "B"], pressed);
        Assert.Equal([Key.Escape, Key.Digit2], keys.Heard);
    }

    [Fact]
    public void A_control_that_uses_an_arrow_keeps_the_focus_and_the_other_arrows_move_on()
    {
        var (view, _) = Screen("view");
        var o = ui.Add("stepper", view, size: new Vector2(600, 120), position: new Vector2(0, 800));
        var stepper = o.AddComponent<Stepper>();
        Column(view, "A");
        ui.Host.Step();
        // Adds 1, 1, -1 and 1, which makes the 2 checked below; had one arrow moved the focus, A
        // would have it and the sum would differ.
        Keys("Right Right Left Right");
        Assert.Equal(2, stepper.Value);
        Assert.Same(stepper, Events.FocusedControl);
        Tap(Key.Down);
        Assert.Equal("A", FocusName);
    }

    [Fact]
    public void A_screen_with_one_control_leaves_the_arrows_to_its_handler_and_keeps_Tab()
    {
        var (view, keys) = Screen("view");
        Column(view, "Back");
        ui.Host.Step();
        // With nowhere else to go the arrows pass on to the KeyLog, while Tab is used up and
        // leaves the focus on Back.
        Keys("Down Up Tab");
        Assert.Equal("Back", FocusName);
        Assert.Equal([Key.Down, Key.Up], keys.Heard);
    }

    [Fact]
    public void A_press_of_the_pointer_moves_the_focus_to_the_control_or_to_the_one_it_is_part_of_and_leaves_Enter_to_the_screen()
    {
        var (view, keys) = Screen("view");
        var b = Column(view, "A", "B", "C");
        // A small button in the middle of C that can't take the focus itself: a click on it must
        // give the focus to C, its nearest parent that can.
        var part = ui.Add("part", b[2].SceneObject, size: new Vector2(100, 100));
        part.AddComponent<Image>();
        part.AddComponent<Button>().navigable = false;
        ui.Host.Step();

        // 400 above the centre is row 1, B; the next click, 200 above, is the middle of C, where
        // the part lies on top.
        ui.Host.Click(ui.Screen(new Vector2(540, 960 + 400)));
        ui.Host.Step(2);
        Assert.Equal("B", FocusName);
        ui.Host.Click(ui.Screen(new Vector2(540, 960 + 200)));
        ui.Host.Step(2);
        Assert.Equal("C", FocusName);
        Assert.Equal(0, RingQuads()); // a click moves the focus, unmarked
        Tap(Key.Space); // the screen's: after a click, the story's Space still taps the text
        Tap(Key.Shift); // held alone, it moves nothing
        Tap(Key.Tab);
        Assert.Equal("A", FocusName);
        Assert.Equal(4, RingQuads());
        Tap(Key.Enter); // a key moved the focus: Enter is the focus's again
        Assert.Equal(["B", "A"], pressed); // the part was pressed, not C
        Assert.Equal([Key.Space, Key.Shift], keys.Heard);
    }

    [Fact]
    public void A_screen_opened_over_another_starts_on_its_main_control_and_the_first_gets_its_own_back()
    {
        // Leaves C focused on the first screen, which is neither its first control nor a main one,
        // so that getting C back later proves it was remembered.
        var (first, _) = Screen("first");
        Column(first, "A", "B", "C");
        ui.Host.Step();
        Keys("Tab Tab");
        Assert.Equal("C", FocusName);

        var (over, _) = Screen("over");
        var buttons = Column(over, "Yes", "No");
        buttons[1].mainControl = true;
        ui.Host.Step();
        Assert.Equal("No", FocusName);
        // Tab goes round from No, the last, to Yes. The screen is then hidden with Yes focused, so
        // No on reopening can't be a remembered focus.
        Keys("Tab Enter");
        Assert.Equal(["Yes"], pressed);

        over.SetActive(false);
        ui.Host.Step();
        Assert.Equal("C", FocusName);
        over.SetActive(true); // opened again: from its main control, as the first time
        ui.Host.Step();
        Assert.Equal("No", FocusName);
        var (third, _) = Screen("third");
        Column(third, "Ok");
        Keys("Tab");          // a third one over both
        Assert.Equal("Ok", FocusName);
        // Destroying a screen has to uncover the one below just as hiding does: first No comes
        // back, then C once that screen goes as well.
        third.Destroy();
        ui.Host.Step(2);
        Assert.Equal("No", FocusName);
        over.Destroy();
        ui.Host.Step(2);
        Assert.Equal("C", FocusName);
    }

    [Fact]
    public void The_focus_leaves_a_control_that_goes_for_the_main_control_and_waits_while_none_can_be_used()
    {
        var (view, _) = Screen("view");
        var b = Column(view, "A", "B", "C");
        var group = view.AddComponent<FadeGroup>();
        ui.Host.Step();
        Keys("Tab Tab");
        // Takes away the control that has the focus. No button here is marked as main, so the
        // first usable one, A, gets it.
        b[2].SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal("A", FocusName);

        group.Interactable = false; // a view while it fades in
        ui.Host.Step();
        Assert.Null(Events.FocusedControl);
        // Pressed while nothing has the focus. It must neither press a button now nor be kept for
        // A when the group can be used again, as the empty list at the end shows.
        Tap(Key.Enter);
        group.Interactable = true;
        ui.Host.Step();
        Assert.Equal("A", FocusName);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_field_being_edited_keeps_every_key_and_Enter_on_a_focused_field_starts_the_edit()
    {
        var (view, keys) = Screen("view");
        var o = ui.Add("field", view, size: new Vector2(600, 100), position: new Vector2(0, 800));
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        Column(view, "A");
        ui.Host.Step();
        Assert.Same(field, Events.FocusedControl);

        // The first Enter only opens the field for editing; from there until the next Enter, keys
        // belong to the field.
        Tap(Key.Enter);
        Assert.True(field.IsFocused);
        ui.Host.Type("门");
        ui.Host.Step();
        // None of these moves the focus, reaches the screen or changes the text, for characters
        // come in through Type and not through taps.
        Keys("Tab Down Space");
        Assert.Same(field, Events.FocusedControl);
        Assert.Equal("门", field.Text);
        Tap(Key.Enter); // ends the edit; the next Tab moves on
        Tap(Key.Tab);
        Assert.Equal("A", FocusName);
        Assert.Empty(keys.Heard);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Moving_the_focus_down_a_long_list_scrolls_it_so_the_control_shows()
    {
        var (view, _) = Screen("view");
        var list = ui.Add("list", view, size: new Vector2(600, 500));
        list.AddComponent<Image>();
        list.AddComponent<RectMask>();
        // Hangs from the top edge of the list, 2000 high in a window of 500, so most of the items
        // start out of view.
        var content = ui.Add("content", list, anchorMin: new Vector2(0, 1), anchorMax: Vector2.One, size: new Vector2(0, 2000), pivot: new Vector2(0.5f, 1));
        var scroll = list.AddComponent<ScrollView>();
        scroll.content = UiScene.RectOf(content);
        var items = Enumerable.Range(0, 10).Select(i =>
        {
            // Ten items of 180 at a pitch of 200 fill the 2000 exactly, the first centred 100
            // below the top.
            var o = ui.Add("item" + i, content, anchorMin: new Vector2(0.5f, 1), size: new Vector2(600, 180), position: new Vector2(0, -100 - i * 200));
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }).ToArray();
        ui.Host.Step();

        var listRect = UiScene.RectOf(list);
        Span<Vector2> corners = stackalloc Vector2[4];
        // The rounds run on from one another: 0 to 4, on to 9, round to 0, and back round to 9.
        // The last two make the list scroll its full length in one move.
        foreach (var (keys, at) in new[] { ("Down Down Down Down", 4), ("Down Down Down Down Down", 9), ("Down", 0), ("Up", 9) })
        {
            Keys(keys);
            Assert.Same(items[at], Events.FocusedControl);
            UiScene.RectOf(items[at].SceneObject).GetWorldCorners(corners);
            // Each corner is moved half a unit towards the middle height of the canvas, 960, so
            // that rounding at the very edge of the list doesn't fail the check.
            foreach (var c in corners) Assert.True(listRect.Contains(c + new Vector2(0, c.Y > 960 ? -0.5f : 0.5f)), $"{keys}: item {at} out of view");
        }
    }

    [Fact]
    public void The_focused_control_has_a_gold_ring_and_one_as_large_as_the_screen_has_none()
    {
        var (view, _) = Screen("view");
        // Added before A, so it has the focus first; it fills the view, and no ring is expected
        // until Tab moves on to A.
        var whole = ui.Add("whole", view, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        whole.AddComponent<Image>();
        whole.AddComponent<Button>();
        Column(view, "A");
        ui.Host.Step();
        Assert.Equal(0, RingQuads());
        Tap(Key.Tab);
        Assert.Equal(4, RingQuads());
    }

    /// <summary>
    /// Draws the UI as it stands into a new list and counts the quads in the ring's gold: 4 for a
    /// ring, 0 for none. Anything else drawn in that colour would be counted too, so the scenes
    /// here must not use it.
    /// </summary>
    private int RingQuads()
    {
        var list = new DrawList();
        ui.World.UI.BuildDrawList(list);
        return list.Commands.Count(c => c.Kind == DrawCommandKind.Quad && c.Color == FocusRing.Gold);
    }
}
