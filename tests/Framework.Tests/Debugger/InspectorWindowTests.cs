/*
 * Tests the debugger's Inspector tab, which shows a header for the selected object, a toggle per
 * component and an editor for the current one. Inspect builds one object, selects it and opens the
 * tab; After and Retype then find a field by its label and edit it as a user would. Edits are
 * checked on the engine objects themselves, and the drawn items are read again to see what the tab
 * shows afterwards. Two theories call the conversion helpers directly, without a scene.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Gui;
using Tern.Engine.Input;
using Tern.Engine.Physics;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.Debugger;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Debugger;

public class InspectorWindowTests
{
    /// <summary>
    /// A component with no inspector registered for it, so choosing it must give the notice that it
    /// cannot be inspected.
    /// </summary>
    private sealed class Probe : Component;

    /// <summary>
    /// Derives from Node without being Node itself, which shows that inspectors are looked up by
    /// exact type and not by base class.
    /// </summary>
    private sealed class OwnNode : Node;

    /// <summary>The debugger expanded on the inspector of an object the test builds.</summary>
    private static (DebuggerScene Scene, SceneObject Target) Inspect(Action<SceneObject> build, Node? node = null)
    {
        // Assigned inside the callback while the scene is being built, hence the nullable local
        // and the assertion on return.
        SceneObject? target = null;
        var scene = new DebuggerScene(width: 2400, height: 1400, addScene: world =>
        {
            target = world.CreateObject("Target", node: node);
            build(target);
        });
        // Must come before the click on the tab button: the inspector takes over the selection
        // when that button is pressed, not while it is shown.
        scene.Debugger.currentSelected = target;
        scene.Expand();
        scene.Click("Inspector", GuiItemKind.Button);
        return (scene, target!);
    }

    /// <summary>The control declared right after the label: a row's field or toggle.</summary>
    private static GuiItem After(DebuggerScene scene, string label, int skip = 0)
    {
        var items = scene.Items.ToList();
        var at = items.FindIndex(i => i.Kind == GuiItemKind.Label && i.Text == label);
        Assert.True(at >= 0, $"no label {label}");
        // Relies on the order of declaration. skip passes over controls in between: the X field of
        // Position is the second control after its label, so it needs skip 1.
        return items[at + 1 + skip];
    }

    /// <summary>Clicks a field (which selects its text) and types over it; an empty text deletes it.</summary>
    private static void Retype(DebuggerScene scene, GuiItem field, string text)
    {
        scene.ClickAt(field.Centre);
        // Typing an empty text would send no input, so the selected text is deleted with a key
        // press instead.
        if (text.Length == 0) scene.Host.TapKey(Key.Backspace);
        else scene.Host.Type(text);
        scene.Step(2);
    }

    [Fact]
    public void EnteringTheTabShowsTheHeaderTheComponentsAndTheNodesEditor()
    {
        var (scene, target) = Inspect(o => { o.Tag = "Player"; o.Layer = Layers.UI; o.AddComponent<Probe>(); });
        // The tuple itself cannot be disposed, so the scene gets its own using declaration here.
        using var _ = scene;

        // The node is listed first, ahead of the components, and is the one shown on entry:
        // Position is found below without choosing anything.
        Assert.Equal(["Node", "Probe"], scene.Debugger.inspectorWindow!.components!.Select(c => c.GetType().Name));
        Assert.NotNull(scene.Find("Tag:Player", GuiItemKind.Label));
        Assert.NotNull(scene.Find("Layer:UI", GuiItemKind.Label));
        Assert.Equal("Target", scene.Get("Target", GuiItemKind.TextField).Text);
        Assert.NotNull(scene.Find("Position", GuiItemKind.Label));

        scene.Click("Probe", GuiItemKind.Toggle);
        Assert.NotNull(scene.Find(InspectorWindow.CannotInspect, GuiItemKind.Label));
        // The header belongs to the object, so it stays even when the chosen component has no
        // editor.
        Assert.NotNull(scene.Find("Tag:Player", GuiItemKind.Label));

        scene.Click("Node", GuiItemKind.Toggle);
        Assert.NotNull(scene.Find("Position", GuiItemKind.Label));
        Assert.Same(target.Node, scene.Debugger.inspectorWindow.currentComponent);
    }

    [Fact]
    public void ALayoutRectangleGetsItsOwnEditorAndADerivedNodeKindNone()
    {
        var (rectScene, _) = Inspect(_ => { }, new LayoutRect());
        using (rectScene) Assert.NotNull(rectScene.Find("Size Delta", GuiItemKind.Label));

        var (ownScene, _) = Inspect(_ => { }, new OwnNode());
        // The lookup does not fall back to the Node editor for a derived kind; it shows the
        // notice.
        using (ownScene) Assert.NotNull(ownScene.Find(InspectorWindow.CannotInspect, GuiItemKind.Label));
    }

    [Fact]
    public void NothingSelectedOrADestroyedSelectionShowsTheNotice()
    {
        var (scene, target) = Inspect(_ => { });
        using var _ = scene;
        target.Destroy();
        // The selection still refers to the destroyed object, so the window has to notice this by
        // itself and drop the editor.
        scene.Step(2);
        Assert.NotNull(scene.Find(InspectorWindow.NothingSelected, GuiItemKind.Label));
        Assert.Null(scene.Find("Position", GuiItemKind.Label));
    }

    [Fact]
    public void ASelectionMadeWhileTheTabIsShownWaitsForTheTabButton()
    {
        var (scene, target) = Inspect(_ => { });
        using var _ = scene;
        var other = scene.World.CreateObject("Other");
        scene.Debugger.currentSelected = other;
        // A pass with the tab open keeps the old target; only the click below takes over the new
        // selection.
        scene.Step();
        Assert.Same(target, scene.Debugger.inspectorWindow!.selected);
        scene.Click("Inspector", GuiItemKind.Button);
        Assert.Same(other, scene.Debugger.inspectorWindow.selected);
    }

    /// <summary>
    /// Each row starts from the value 2 with its text "2". Text that is empty or not a number
    /// returns the old value, so a half-typed edit cannot reset a property to 0.
    /// </summary>
    [Theory]
    [InlineData(2f, "1.5", 1.5f)]
    [InlineData(2f, "", 2f)] // does not parse: dropped
    [InlineData(2f, "abc", 2f)]
    [InlineData(2f, "2", 2f)]
    [InlineData(2f, "-0.25", -0.25f)]
    public void ANumberFieldTakesOnlyAnEditThatParses(float value, string edited, float expected) =>
        Assert.Equal(expected, ComponentInspector.ReadFloat(value, "2", edited));

    [Fact]
    public void TypingIntoANumberFieldSetsThePropertyOnThatPassAndClearingItKeepsIt()
    {
        var (scene, target) = Inspect(o => o.Node.LocalPosition = new Vector3(2, 0, 0));
        using var _ = scene;
        var x = After(scene, "Position", skip: 1);
        Assert.Equal("2", x.Text);

        Retype(scene, x, "1.5");
        Assert.Equal(1.5f, target.Node.LocalPosition.X);

        // The empty field is an edit that does not parse, so the position stays 1.5 although the
        // field shows nothing while it has the focus.
        Retype(scene, After(scene, "Position", skip: 1), "");
        Assert.Equal(1.5f, target.Node.LocalPosition.X);
        // Once the field lets go, it shows the value again.
        scene.ClickAt(scene.Get("Tag:Untagged", GuiItemKind.Label).Centre);
        Assert.Equal("1.5", After(scene, "Position", skip: 1).Text);
    }

    [Fact]
    public void ColourChannelsAreEditedAsTimes255()
    {
        var (scene, target) = Inspect(o => o.AddComponent<Camera>().Background = new Color(0.5f, 0, 0, 1));
        using var _ = scene;
        scene.Click("Camera", GuiItemKind.Toggle);
        var red = After(scene, "R");
        // 0.5 × 255 = 127.5: the channel is scaled but not rounded. On the way back 255 / 255
        // gives 1.
        Assert.Equal("127.5", red.Text);

        Retype(scene, red, "255");
        Assert.Equal(1f, target.GetComponent<Camera>()!.Background.R);
    }

    [Fact]
    public void FreezeOptionsReplaceTheWholeSet()
    {
        var (scene, target) = Inspect(o => o.AddComponent<Rigidbody>());
        using var _ = scene;
        scene.Click("Rigidbody", GuiItemKind.Toggle);
        scene.Click("FreezeAll", GuiItemKind.Toggle);
        Assert.Equal(RigidbodyConstraints.FreezeAll, target.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(scene.Get("FreezeAll", GuiItemKind.Toggle).On);
        // FreezeAll includes the X position as a flag, yet that toggle is off: a toggle is on only
        // when the whole set equals its own value.
        Assert.False(scene.Get("FreezePositionX", GuiItemKind.Toggle).On);

        // Choosing another option replaces the set and does not add to or remove from it, so
        // FreezeAll gives way to FreezePositionX alone.
        scene.Click("FreezePositionX", GuiItemKind.Toggle);
        Assert.Equal(RigidbodyConstraints.FreezePositionX, target.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(scene.Get("FreezeAll", GuiItemKind.Toggle).On);
    }

    [Fact]
    public void TurningConvexOffClearsTheTriggerAndLocksIt()
    {
        var (scene, target) = Inspect(o =>
        {
            var c = o.AddComponent<MeshCollider>();
            c.Convex = true;
            c.IsTrigger = true;
        });
        using var _ = scene;
        scene.Click("MeshCollider", GuiItemKind.Toggle);
        Assert.True(After(scene, "Is Trigger").Enabled);

        // One click has two effects: the trigger flag, true until now, is cleared with Convex, and
        // its toggle is disabled so that it cannot be set while Convex is off.
        scene.ClickAt(After(scene, "Convex").Centre);

        var collider = target.GetComponent<MeshCollider>()!;
        Assert.False(collider.Convex);
        Assert.False(collider.IsTrigger);
        Assert.False(After(scene, "Is Trigger").Enabled);
    }

    /// <summary>
    /// A null result means there is nothing to write. Otherwise the slider is rounded to a whole
    /// number with halves going to the even one: 100.5 gives 100, 101.5 gives 102.
    /// </summary>
    [Theory]
    [InlineData(128, 128f, null)] // untouched: the priority is not written
    [InlineData(128, 100.5f, 100)] // halves to even
    [InlineData(128, 101.5f, 102)]
    [InlineData(128, 3.2f, 3)]
    public void ThePrioritySliderWritesOnlyWhenMoved(int current, float slider, int? expected) =>
        Assert.Equal(expected, AudioSourceInspector.PriorityFrom(current, slider));

    [Fact]
    public void TheRegistryHoldsOneInspectorPerExactKind()
    {
        var (scene, _) = Inspect(_ => { });
        using var _ = scene;
        // Keys are full type names, one for each concrete kind. Collider has no entry of its own,
        // so adding an inspector means registering its exact type and raising the count below.
        var registry = scene.Debugger.inspectorWindow!.inspectorDic!;
        Assert.IsType<NodeInspector>(registry[typeof(Node).FullName!]);
        Assert.IsType<LayoutRectangleInspector>(registry[typeof(LayoutRect).FullName!]);
        Assert.IsType<RigidbodyInspector>(registry[typeof(Rigidbody).FullName!]);
        Assert.Equal(16, registry.Count);
        Assert.False(registry.ContainsKey(typeof(Collider).FullName!));
    }

    [Fact]
    public void TheHeaderRenamesAndDeactivatesTheObject()
    {
        var (scene, target) = Inspect(_ => { });
        using var _ = scene;
        Retype(scene, scene.Get("Target", GuiItemKind.TextField), "Renamed");
        Assert.Equal("Renamed", target.Name);

        var items = scene.Items.ToList();
        // The active toggle has no label to search for; it is the control declared just before the
        // name field.
        var active = items[items.FindIndex(i => i.Kind == GuiItemKind.TextField && i.Text == "Renamed") - 1];
        Assert.Equal(GuiItemKind.Toggle, active.Kind);
        scene.ClickAt(active.Centre);
        Assert.False(target.ActiveSelf);
    }
}
