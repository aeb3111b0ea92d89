/*
 * Builds small screens out of scene objects, steps the host, then takes snapshots through
 * AccessibleScreen and checks their nodes, their ids and the changes that AccessibleChange.Between
 * finds. Screen, Text and Button put the scene together, and every button logs its text in the
 * shared pressed list. Outline flattens a snapshot to one line, so order, roles, values and focus
 * are compared at once. A test changes the scene, steps the host and only then takes the next
 * snapshot.
 */
using Tern.Engine.Drawing;
using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

/// <summary>
/// The screen reader's snapshot holds what the player can reach on the screen in front, named and
/// focused as the keys find it, and the changes between two snapshots are what a screen reader is told.
/// </summary>
public sealed class AccessibleScreenTests
{
    private readonly UiScene ui = new();
    /// <summary>
    /// Texts of the pressed buttons in order. xUnit makes a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> pressed = [];

    private SceneObject Screen(string name)
    {
        // Anchors at both corners with no size of its own stretch it over the whole canvas; a
        // screen added later is a later sibling and lies in front.
        var o = ui.Add(name, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        o.AddComponent<Image>();
        return o;
    }

    private SceneObject Text(string name, SceneObject parent, string text, float y)
    {
        var o = ui.Add(name, parent, size: new Vector2(600, 100), position: new Vector2(0, y));
        o.AddComponent<Label>().Text = text;
        return o;
    }

    private Button Button(SceneObject parent, string text, float y)
    {
        var o = ui.Add(text, parent, size: new Vector2(400, 120), position: new Vector2(0, y));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => pressed.Add(text));
        Text("Label", o, text, 0);
        return b;
    }

    /// <summary>
    /// Takes only the window's direct children, so nested nodes don't show. A switch that is on
    /// reads "ToggleButton 记住=开", and " *" follows the node that has the focus.
    /// </summary>
    private static string Outline(AccessibleTree tree) =>
        string.Join(" | ", tree.Window.Children.Select(n =>
            $"{n.Role} {n.Name}{(n.Value.Length > 0 ? "=" + n.Value : "")}{(n.Id == tree.FocusedId ? " *" : "")}"));

    [Fact]
    public void Only_the_screen_in_front_is_listed_with_the_focus_and_a_tab_is_told_as_a_focus_change()
    {
        var title = Screen("title");
        Text("Heading", title, "标题", 800);
        Button(title, "开始", 0);
        var notice = Screen("notice");
        Text("Body", notice, "请阅读并同意。", 600);
        Button(notice, "同意", 0);
        var toggleObject = ui.Add("Remember", notice, size: new Vector2(400, 120), position: new Vector2(0, -300));
        toggleObject.AddComponent<Image>();
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.IsOn = true;
        Text("Label", toggleObject, "记住", 0);
        Text("Caption", notice, "记住", -450);     // names the switch beside it: not read twice
        // Alpha 0 makes this text invisible, so it must be missing from the outline although its
        // object is active.
        Text("Status", notice, "show Splash", -600).GetComponent<Label>()!.Color = new Color(1, 1, 1, 0);
        var screen = new AccessibleScreen(ui.World.UI);
        ui.Host.Step();

        var before = screen.Snapshot();
        Assert.Equal("Label 请阅读并同意。 | PushButton 同意 * | ToggleButton 记住=开", Outline(before));
        var agree = before.Window.Children[1];
        // The button is centred on the canvas at (540, 960): less half its size, 200 and 60, its
        // corner is (340, 900).
        Assert.Equal(new AccessibleBounds(340, 900, 400, 120), agree.Bounds);

        ui.Host.TapKey(Key.Tab);
        ui.Host.Step(2);
        var after = screen.Snapshot();

        Assert.Equal(agree.Id, after.Window.Children[1].Id);
        // Compares the whole list of changes: Tab may report nothing besides the focus, which also
        // needs each control to keep its id between snapshots.
        Assert.Equal([new AccessibleChange.FocusChanged(agree.Id, after.Window.Children[2].Id)], AccessibleChange.Between(before, after));

        notice.SetActive(false);
        ui.Host.Step();
        var back = screen.Snapshot();
        Assert.Equal("Label 标题 | PushButton 开始 *", Outline(back));
        Assert.Contains(new AccessibleChange.ChildrenChanged(AccessibleTree.WindowId), AccessibleChange.Between(after, back));
    }

    [Fact]
    public void A_typewriter_gives_its_whole_text_at_once_inside_the_control_that_holds_it_and_a_new_one_is_a_text_change()
    {
        var view = Screen("story");
        var panel = ui.Add("Panel", view, size: new Vector2(900, 600));
        panel.AddComponent<Image>();
        panel.AddComponent<Button>().onClick.AddListener(() => pressed.Add("panel"));
        var line = Text("Sentence", panel, "", 0);
        var typewriter = line.AddComponent<Typewriter>();
        line.GetComponent<Label>()!.Text = "门外传来三下敲门声。";
        typewriter.ShowText("门外传来三下敲门声。");
        var screen = new AccessibleScreen(ui.World.UI);
        ui.Host.Step();

        var first = screen.Snapshot();
        // Each Single is a check too: the window holds just the panel, and the panel just its
        // text.
        var text = Assert.Single(Assert.Single(first.Window.Children).Children);
        Assert.Equal((AccessibleRole.Text, "门外传来三下敲门声。"), (text.Role, text.Text));

        line.GetComponent<Label>()!.Text = "没有人回答。";
        typewriter.ShowText("没有人回答。");
        ui.Host.Step();
        Assert.Contains(new AccessibleChange.TextChanged(text.Id, "门外传来三下敲门声。", "没有人回答。"),
            AccessibleChange.Between(first, screen.Snapshot()));
    }

    [Fact]
    public void A_press_from_the_snapshot_presses_the_control_only_while_it_can_still_be_used()
    {
        var view = Screen("view");
        var yes = Button(view, "是", 100);
        Button(view, "否", -100);
        ui.Host.Step();
        var tree = new AccessibleScreen(ui.World.UI).Snapshot();

        // Presses go through the snapshot taken before the change below, so the second one has to
        // look at the control as it is now.
        tree.Window.Children[1].Press!();
        yes.Interactable = false;
        tree.Window.Children[0].Press!();

        Assert.Equal(["否"], pressed);
    }
}
