/*
 * Checks the debugger's object tree by building a small world, opening the Hierarchy tab and
 * looking at the rows it declares. The tab works on a collected list of items, not on the live
 * world: new objects appear only after Repaint, and destroyed ones have to be skipped while
 * drawing. Rows are found by the toggle bearing the object's name, and the control declared just
 * before that toggle tells whether the object can be expanded.
 */
using Tern.Engine.Gui;
using Tern.Engine.SceneGraph;
using Tern.Framework.Debugger;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Debugger;

public class HierarchyWindowTests
{
    // Stage ─┬─ Leaf
    //        └─ Box ── Inner
    private static DebuggerScene Scene()
    {
        // The objects are made in the callback, so they exist before the tab is opened and its
        // list is collected. The caller owns the returned scene and must dispose it.
        var scene = new DebuggerScene(width: 2000, height: 1200, addScene: world =>
        {
            var stage = world.CreateObject("Stage");
            world.CreateObject("Leaf", stage);
            var box = world.CreateObject("Box", stage);
            world.CreateObject("Inner", box);
        });
        scene.Expand();
        scene.Click("Hierarchy", GuiItemKind.Button);
        return scene;
    }

    /// <summary>The control declared just before a row's name toggle: its expand button or the blank in its place.</summary>
    private static GuiItem Before(DebuggerScene scene, string name)
    {
        var items = scene.Items.ToList();
        var at = items.FindIndex(i => i.Kind == GuiItemKind.Toggle && i.Text == name);
        // FindIndex gives -1 for a missing row, and an index of 0 would leave nothing before it to
        // return, so both are refused.
        Assert.True(at > 0, $"no row {name}");
        return items[at - 1];
    }

    [Fact]
    public void ALeafHasABlankWhereTheExpandButtonWouldBeAndItsNameLinesUp()
    {
        using var scene = Scene();
        Assert.Equal("▸", Before(scene, "Stage").Text);
        // Stage starts collapsed; its children have no rows until this click expands it.
        scene.ClickAt(Before(scene, "Stage").Centre);

        var leafBlank = Before(scene, "Leaf");
        Assert.Equal((GuiItemKind.Label, ""), (leafBlank.Kind, leafBlank.Text));
        Assert.Equal(17.5f, leafBlank.Rect.Width);
        var boxButton = Before(scene, "Box");
        Assert.Equal((GuiItemKind.Button, "▸"), (boxButton.Kind, boxButton.Text));
        Assert.Equal(17.5f, boxButton.Rect.Width);
        // The blank and the button are both 17.5 wide, which is what puts the names of siblings at
        // the same X.
        Assert.Equal(scene.Get("Leaf", GuiItemKind.Toggle).Rect.X, scene.Get("Box", GuiItemKind.Toggle).Rect.X);
        // One level deeper is 15 pixels further in.
        Assert.Equal(scene.Get("Stage", GuiItemKind.Toggle).Rect.X + 15, scene.Get("Box", GuiItemKind.Toggle).Rect.X, 0.5f);
        Assert.Equal("▾", Before(scene, "Stage").Text);
    }

    [Fact]
    public void RepaintCollectsAgainAndCollapsesEveryItem()
    {
        using var scene = Scene();
        scene.ClickAt(Before(scene, "Stage").Centre);
        Assert.NotNull(scene.Find("Leaf", GuiItemKind.Toggle));
        var late = scene.World.CreateObject("Late");
        // A pass alone does not pick up the new object, which shows that drawing does not collect
        // again.
        scene.Step();
        Assert.Null(scene.Find("Late", GuiItemKind.Toggle));

        scene.Click("Repaint", GuiItemKind.Button);

        Assert.Null(scene.Find("Leaf", GuiItemKind.Toggle));
        Assert.NotNull(scene.Find("Late", GuiItemKind.Toggle));
        Assert.All(scene.Debugger.hierarchyWindow!.list!, item => Assert.False(item.expand));
        // Roots keep their order, so Late follows Stage at index 1.
        Assert.Same(late, scene.Debugger.hierarchyWindow.list![1].node.Owner);
    }

    [Fact]
    public void ThePersistentSceneOfTheFrameworkComesLast()
    {
        using var scene = Scene();
        var roots = scene.Debugger.hierarchyWindow!.list!.Select(i => i.node.Owner.Name).ToList();
        Assert.Equal(["Stage", "TernFramework"], roots);
        Assert.True(scene.Get("Stage", GuiItemKind.Toggle).Rect.Y < scene.Get("TernFramework", GuiItemKind.Toggle).Rect.Y);
        // An item's level is its depth: a direct child of a root has level 1.
        Assert.Equal(1, scene.Debugger.hierarchyWindow.list![1].childrens[0].level);
    }

    [Fact]
    public void ADestroyedNodeIsSkippedWithItsSubtree()
    {
        using var scene = Scene();
        var hierarchy = scene.Debugger.hierarchyWindow!;
        // Stage is the first root, and Box its second child after Leaf. Setting expand on the
        // items opens both without clicks, and the next pass draws Inner.
        foreach (var item in new[] { hierarchy.list![0], hierarchy.list[0].childrens[1] }) item.expand = true;
        scene.Step();
        Assert.NotNull(scene.Find("Inner", GuiItemKind.Toggle));

        scene.World.FindObject("Stage/Box")!.Destroy();
        // No Repaint is clicked, so the drawing itself must pass over Box and Inner, and still go
        // on to draw their living neighbour Leaf.
        scene.Step(2);

        Assert.Null(scene.Find("Box", GuiItemKind.Toggle));
        Assert.Null(scene.Find("Inner", GuiItemKind.Toggle));
        Assert.NotNull(scene.Find("Leaf", GuiItemKind.Toggle));
    }

    [Fact]
    public void ChoosingANameSelectsItsObject()
    {
        using var scene = Scene();
        scene.Click("Stage", GuiItemKind.Toggle);
        Assert.Same(scene.World.FindObject("Stage"), scene.Debugger.currentSelected);
        Assert.True(scene.Get("Stage", GuiItemKind.Toggle).On);
    }
}
