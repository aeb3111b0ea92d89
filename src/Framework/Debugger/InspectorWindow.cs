/*
 * Shows one scene object and edits its parts through editors looked up by type name.
 * OnInitilization fills the editor table by reflection, OnEnter copies the debugger's selection
 * and component list, and OnWindowGUI draws the header, the list and the chosen editor from that
 * copy. Since the copy is made only in OnEnter, a component added later or a new choice in the
 * hierarchy appears after OnEnter runs again.
 */
using System.Numerics;
using System.Reflection;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>
/// The inspector tab: the object chosen in the hierarchy (taken when the tab's button is pressed),
/// with its active flag, name, tag and layer, the list of its node and components, and the editor
/// of the chosen one. Editors are found by the exact kind's full name among the inspector classes
/// marked with <see cref="ComponentInspectorAttribute"/>; edits apply to the live object at once.
/// </summary>
public sealed class InspectorWindow : IDebuggerWIndow
{
    internal const string NothingSelected = "未选中任何物体：在 Hierarchy 中选择一个物体，再按 Inspector。";
    internal const string CannotInspect = "这种组件无法查看。";

    public SceneObject? selected;
    public List<object>? components;
    public Vector2 listScroll;
    public Vector2 inspectorScroll;
    public object? currentComponent;
    public Dictionary<string, IComponentInspector>? inspectorDic;

    internal DebuggerComponent? Debugger { get; set; }

    public void OnInitilization()
    {
        inspectorDic = [];
        foreach (var type in typeof(ComponentInspector).Assembly.GetTypes())
        {
            // An abstract class cannot be instantiated, so it is passed over before
            // Activator.CreateInstance is reached.
            if (type.IsAbstract || !type.IsSubclassOf(typeof(ComponentInspector))) continue;
            if (type.GetCustomAttribute<ComponentInspectorAttribute>() is not { } mark) continue;
            // Through the indexer, a second class marked for the same component type replaces the
            // first instead of throwing. Each editor needs a public parameterless constructor.
            inspectorDic[mark.ComponentType.FullName!] = (IComponentInspector)Activator.CreateInstance(type)!;
        }
    }

    public void OnTermination()
    {
        inspectorDic?.Clear();
        inspectorDic = null;
        selected = null;
        components = null;
        currentComponent = null;
    }

    public void OnEnter()
    {
        selected = Debugger?.currentSelected;
        // The earlier component list is kept here, but OnWindowGUI stops at the null selection
        // before it draws that list.
        if (selected is null) return;
        components = [selected.Node, .. selected.Components];
        // The node is always the first entry, so there is something to show even for an object
        // without components.
        currentComponent = components[0];
    }

    private static bool Exists(object? entry) => entry switch
    {
        Node node => node.Owner.Exists(),
        Component component => component.Exists(),
        _ => false,
    };

    public void OnWindowGUI()
    {
        if (Debugger?.Gui is not { } gui) return;
        if (!selected.Exists() || !Exists(currentComponent))
        {
            gui.Label(NothingSelected);
            return;
        }
        var target = selected!;
        gui.BeginHorizontal(box: true);
        var active = gui.Toggle("", target.ActiveSelf);
        // SetActive is called only on a change, not on each pass.
        if (active != target.ActiveSelf) target.SetActive(active);
        target.Name = gui.TextField(target.Name, 0.1f * gui.ScreenWidth);
        gui.FlexibleSpace();
        gui.Label($"Tag:{target.Tag}");
        gui.Space(10);
        gui.Label($"Layer:{Layers.NameOf(target.Layer)}");
        gui.EndHorizontal();

        gui.BeginHorizontal();
        listScroll = gui.BeginScrollView(listScroll, width: 0.075f * gui.ScreenWidth, box: true);
        OnListGUI();
        gui.EndScrollView();
        inspectorScroll = gui.BeginScrollView(inspectorScroll, box: true);
        OnComponentInspector();
        gui.EndScrollView();
        gui.EndHorizontal();
    }

    public void OnListGUI()
    {
        if (Debugger?.Gui is not { } gui || components is null) return;
        foreach (var entry in components)
        {
            var on = entry == currentComponent;
            // Choosing the entry that is already on leaves it chosen. The list is drawn before the
            // editor, so a new choice gets its editor in the same pass.
            if (gui.Toggle(entry.GetType().Name, on) && !on) currentComponent = entry;
        }
    }

    public void OnComponentInspector()
    {
        if (Debugger?.Gui is not { } gui || currentComponent is null) return;
        if (inspectorDic is not null && inspectorDic.TryGetValue(currentComponent.GetType().FullName!, out var inspector))
        {
            // Editors are kept between passes, so each is handed the current GUI right before it
            // draws.
            if (inspector is ComponentInspector drawn) drawn.Gui = gui;
            inspector.Draw(currentComponent);
        }
        else gui.Label(CannotInspect);
    }
}
