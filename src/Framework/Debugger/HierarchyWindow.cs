using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>
/// The hierarchy tab: a snapshot of the loaded scenes' objects as a collapsible tree, collected at
/// start and again on "Repaint", with the debugger's own kept scene last. Choosing a name selects
/// its object for the inspector.
/// </summary>
public sealed class HierarchyWindow : IDebuggerWIndow
{
    public List<HierarchyWindowItem>? list;
    public Vector2 scroll;

    internal DebuggerComponent? Debugger { get; set; }

    public void OnInitilization()
    {
        list = [];
        CollectRoots();
    }

    public void OnTermination()
    {
        list?.Clear();
        list = null;
    }

    public void CollectRoots()
    {
        list ??= [];
        list.Clear();
        if (Debugger is not { } debugger) return;
        var world = debugger.World;
        // The debugger's own scene is the one its root is kept in; until the first scene load completes
        // the root may still sit in the scene it came with, and is listed with the kept roots all the same.
        var ownRoot = debugger.SceneObject.Root;
        var scenes = world.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            if (!scene.IsLoaded || scene == world.KeptScene) continue;
            foreach (var root in scene.Roots)
                if (root != ownRoot) CollectChildrens(root.Node, list);
        }
        foreach (var root in world.KeptScene.Roots)
            if (root != ownRoot) CollectChildrens(root.Node, list);
        CollectChildrens(ownRoot.Node, list);
    }

    public void CollectChildrens(Node node, List<HierarchyWindowItem> into)
    {
        var item = new HierarchyWindowItem(node);
        into.Add(item);
        for (var i = 0; i < node.ChildCount; i++) CollectChildrens(node.GetChild(i), item.childrens);
    }

    public void OnWindowGUI()
    {
        if (Debugger is not { Gui: { } gui } debugger) return;
        if (gui.Button("Repaint"))
        {
            CollectRoots();
            return;
        }
        scroll = gui.BeginScrollView(scroll);
        if (list is not null)
            foreach (var item in list) item.Draw(debugger);
        gui.EndScrollView();
    }
}
