using System.Numerics;
using System.Text.RegularExpressions;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Makes the accessibility tree's snapshot of the screen in front, on the main thread: the controls
/// the keys reach (as <see cref="FocusNavigator"/> finds them), the labels drawn over the screen's
/// cover, a typewriter's text whole (not as far as it is revealed), and a scrolled list's items under
/// a list. Each control and label keeps its id from one snapshot to the next.
/// </summary>
public sealed partial class AccessibleScreen(UISystem ui)
{
    private readonly Dictionary<Component, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Selectable> reachable = new(ReferenceEqualityComparer.Instance);
    private int nextId = AccessibleTree.WindowId + 1;

    /// <summary>How a control is named; the game's own words where it has them.</summary>
    public Func<Selectable, ControlDescription> Describe { get; set; } = ControlDescription.Of;

    public AccessibleTree Snapshot()
    {
        var events = ui.Events;
        reachable.Clear();
        foreach (var c in events.FocusOrder)
            if (c.IsAlive && c.IsInteractable()) reachable.Add(c);
        var screen = events.Screen;
        var canvases = ui.Canvases;
        var start = 0;
        if (screen?.SceneObject.GetComponentInParent<Canvas>() is { } front)
            for (var i = 0; i < canvases.Count; i++)
                if (ReferenceEquals(canvases[i], front)) start = i;
        var nodes = new List<AccessibleNode>();
        var reached = screen is null;
        for (var i = start; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Collect(canvases[i].SceneObject, canvases[i], screen, blocks: true, inControl: false, ref reached, nodes);
        DropCaptions(nodes);
        Forget();
        int? focused = events.FocusedControl is { } f && ids.TryGetValue(f, out var id) ? id : null;
        var size = canvases.Count > 0 ? canvases[0].ScreenSize : Vector2.Zero;
        return new AccessibleTree(nodes, focused, new AccessibleBounds(0, 0, (int)size.X, (int)size.Y));
    }

    private void Collect(SceneObject o, Canvas canvas, Graphic? screen, bool blocks, bool inControl, ref bool reached, List<AccessibleNode> into)
    {
        if (!o.ActiveSelf) return;
        blocks = FadeGroup.BlocksHitsBeneath(o, blocks);
        if (!reached && screen is not null && ReferenceEquals(o, screen.SceneObject)) reached = true;
        if (FadeGroup.EffectiveAlpha(o) <= 0.01f) return;
        var children = into;
        if (reached && blocks)
        {
            if (o.GetComponent<Selectable>() is { navigable: true } s && reachable.Contains(s))
            {
                var d = Describe(s);
                children = [];
                var node = new AccessibleNode(IdOf(s), d.Role, d.Name)
                {
                    Value = d.Value, Checked = d.Checked, Focusable = true, Bounds = BoundsOf(s.Node as LayoutRect, canvas),
                    Children = children, Press = () => Press(s),
                };
                into.Add(node);
                inControl = true;
            }
            else if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } list)
            {
                children = [];
                into.Add(new AccessibleNode(IdOf(list), AccessibleRole.List, "") { Children = children, Bounds = BoundsOf(o.Node as LayoutRect, canvas) });
            }
            // A transparent label is kept for whoever debugs the game; players do not read it.
            if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } label && label.Color.A > 0.01f && Plain(label) is { Length: > 0 } text)
            {
                var typed = o.GetComponent<Typewriter>() is not null;
                // A control's own label is its name already; the story's text inside its panel is not.
                if (typed || !inControl)
                    children.Add(new AccessibleNode(IdOf(label), typed ? AccessibleRole.Text : AccessibleRole.Label, typed ? "" : text)
                    {
                        Text = text, Bounds = BoundsOf(label.Rect, canvas),
                    });
            }
        }
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), canvas, screen, blocks, inControl, ref reached, children);
        if (!ReferenceEquals(children, into)) DropCaptions(children);
    }

    // A caption beside the switch it names is that switch's name already: a reader would hear it twice.
    private static void DropCaptions(List<AccessibleNode> nodes)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Role == AccessibleRole.Label && nodes.Exists(n => n.Focusable && n.Name == nodes[i].Name)) nodes.RemoveAt(i);
    }

    // Run later on the main thread: the control may have gone or been disabled since the snapshot.
    private static void Press(Selectable s)
    {
        if (!s.IsAlive || !s.IsInteractable()) return;
        if (s is Button b) b.Press();
        else s.OnSubmit();
    }

    private int IdOf(Component c)
    {
        if (!ids.TryGetValue(c, out var id)) ids[c] = id = nextId++;
        return id;
    }

    private readonly List<Component> gone = [];

    private void Forget()
    {
        gone.Clear();
        foreach (var c in ids.Keys)
            if (!c.IsAlive) gone.Add(c);
        foreach (var c in gone) ids.Remove(c);
    }

    private static AccessibleBounds BoundsOf(LayoutRect? rect, Canvas canvas)
    {
        if (rect is null) return default;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = canvas.ToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new AccessibleBounds((int)MathF.Round(min.X), (int)MathF.Round(min.Y), (int)MathF.Round(max.X - min.X), (int)MathF.Round(max.Y - min.Y));
    }

    private static string Plain(Label label) =>
        (label.RichText ? Markup().Replace(label.Text, "") : label.Text).Trim();

    [GeneratedRegex(@"<[^<>]*>")]
    private static partial Regex Markup();
}
