/*
 * Checks the tool GUI from declaration to input: a component declares its window on each pass, the
 * GUI reports whether the picture changed, and pointer and keys it takes must not reach the game
 * below. The tests start the GUI, step the host so that items exist, find an item by kind or text,
 * and send input to its centre. Move, press and release are spread over separate steps so that
 * each is seen in a frame of its own.
 */
using System.Drawing;
using System.Numerics;
using Tern.Engine.Gui;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Gui;

public sealed class GuiSystemTests
{
    /// <summary>Declares one tool window with a label on every GUI pass.</summary>
    private sealed class ToolWindow : Component
    {
        public string text = "still";
        public RectangleF rect = new(0, 0, 300, 200);
        public int presses;
        public string field = "";
        public bool withField;

        protected internal override void OnGui()
        {
            var gui = World.ToolGui;
            // Without this check the window would be declared to a GUI that was never started.
            if (!gui.IsStarted) return;
            gui.Controls.In(gui).Window(7, rect, "TOOL", _ =>
            {
                gui.Controls.Label(text);
                if (gui.Controls.Button("Press")) presses++;
                // The field's text is passed in and taken back on each pass, so the component
                // holds it between frames.
                if (withField) field = gui.Controls.TextField(field, 200);
            });
        }
    }

    [Fact]
    public void A_gui_that_never_starts_makes_nothing_and_draws_nothing()
    {
        var world = WorldSetup.Bare();
        world.CreateObject("Tool").AddComponent<ToolWindow>();
        new HeadlessHost(world).Step(3);

        Assert.False(world.ToolGui.IsStarted);
        Assert.Empty(world.ToolGui.Items);
        Assert.False(world.ToolGui.HasPicture);
        Assert.False(world.ToolGui.Changed);
    }

    [Fact]
    public void A_still_window_asks_for_no_redraw_and_a_changed_one_for_one()
    {
        var world = WorldSetup.Bare();
        var tool = world.CreateObject("Tool").AddComponent<ToolWindow>();
        world.ToolGui.Start(null);
        var host = new HeadlessHost(world);

        host.Step();
        Assert.True(world.ToolGui.Changed);
        // Changed describes the latest pass: the first one showed a new window, and the same
        // window again counts as no change.
        host.Step(3);
        Assert.False(world.ToolGui.Changed);

        tool.text = "moved on";
        host.Step();
        Assert.True(world.ToolGui.Changed);
        host.Step();
        Assert.False(world.ToolGui.Changed);

        // A window that goes away must be drawn away.
        tool.Enabled = false;
        host.Step();
        Assert.True(world.ToolGui.Changed);
        // The pass that removes the last window reports a change although no picture is left, so
        // the old one gets cleared; the pass after it is quiet.
        Assert.False(world.ToolGui.HasPicture);
        host.Step();
        Assert.False(world.ToolGui.Changed);
    }

    [Fact]
    public void Keys_typed_into_a_tool_field_do_not_reach_the_game()
    {
        var world = WorldSetup.Bare();
        var tool = world.CreateObject("Tool").AddComponent<ToolWindow>();
        tool.withField = true;
        var seen = new List<Input.Key>();
        // Collects what the game sees as pressed in each update, to be searched for the space at
        // the end.
        world.CreateObject("Game").AddComponent<Probe>().onUpdate = _ => seen.AddRange(world.Input.PressedKeys);
        world.ToolGui.Start(null);
        var host = new HeadlessHost(world);
        host.Step(2);
        var field = world.ToolGui.Items.Single(i => i.Kind == GuiItemKind.TextField);
        // Clicking the field first gives it the keyboard; the typing below depends on that.
        host.MovePointer(field.Centre);
        host.Step();
        host.PressPointer();
        host.Step();
        host.ReleasePointer();
        host.Step(2);

        // A space arrives as a key (which the story would take as a tap) and as a typed character.
        host.Type("a b");
        host.TapKey(Input.Key.Space);
        host.Step(3);

        Assert.Equal("a b", tool.field);
        Assert.DoesNotContain(Input.Key.Space, seen);
    }

    [Fact]
    public void A_press_on_a_tool_window_does_not_reach_the_game_underneath()
    {
        var ui = new UiScene(1080, 1920);
        var clicks = 0;
        // The game's button fills the whole screen, so a press that passed through the tool window
        // would be counted in clicks.
        var button = ui.Add("Button", size: new Vector2(1080, 1920));
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var tool = ui.World.CreateObject("Tool").AddComponent<ToolWindow>();
        ui.World.ToolGui.Start(null);
        ui.Host.Step(2);

        var press = ui.World.ToolGui.Items.Single(i => i.Kind == GuiItemKind.Button && i.Text == "Press");
        ui.Host.MovePointer(press.Centre);
        ui.Host.Step();
        ui.Host.PressPointer();
        ui.Host.Step();
        ui.Host.ReleasePointer();
        ui.Host.Step(2);
        Assert.Equal((1, 0), (tool.presses, clicks));

        // This point lies outside the tool's 300 by 200 window at the corner, so the game's button
        // takes the click and the tool's count stays at 1.
        ui.Host.Click(new Vector2(800, 1500));
        ui.Host.Step(2);
        Assert.Equal((1, 1), (tool.presses, clicks));
    }
}
