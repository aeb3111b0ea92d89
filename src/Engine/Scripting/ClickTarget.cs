using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Engine.Scripting;

/// <summary>
/// Finds where a script's click lands: the widget a player would press to reach a text or an
/// object, and the screen point at its centre. A widget is the nearest object at or above the
/// text or object that takes pointer events; it must be interactable and not covered there.
/// </summary>
public static class ClickTarget
{
    /// <summary>The front-most widget that shows exactly <paramref name="text"/> on itself or a child label.</summary>
    public static bool ByText(World world, string text, out Vector2 screen, out string why)
    {
        screen = default;
        var labels = world.UI.VisibleTexts().ToList();
        string? firstProblem = null;
        for (var i = labels.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(labels[i].VisibleText.Trim(), text, StringComparison.Ordinal)) continue;
            var widget = WidgetAtOrAbove(labels[i].SceneObject);
            string? problem;
            if (widget is null) problem = $"the text \"{text}\" at '{labels[i].SceneObject.Path}' is not on anything that takes clicks";
            else if (CanClick(world, widget, out screen, out problem)) { why = ""; return true; }
            firstProblem ??= problem;
        }
        why = firstProblem ?? $"no visible text \"{text}\" ({DescribeTexts(labels)})";
        return false;
    }

    /// <summary>The widget at or above the object at <paramref name="path"/> from a scene root.</summary>
    public static bool ByPath(World world, string path, out Vector2 screen, out string why)
    {
        screen = default;
        var o = world.FindObject(path);
        if (o is null || !o.IsAlive)
        {
            why = $"no object at '{path}'";
            return false;
        }
        if (!o.ActiveInHierarchy)
        {
            why = $"'{path}' is not active";
            return false;
        }
        var widget = WidgetAtOrAbove(o);
        if (widget is null)
        {
            why = $"'{path}' takes no clicks: no button or pointer handler at or above it";
            return false;
        }
        return CanClick(world, widget, out screen, out why);
    }

    /// <summary>"visible: "a", "b"" for failure messages, or that nothing is.</summary>
    public static string DescribeTexts(IReadOnlyList<Label> labels)
    {
        var texts = labels.Select(l => l.VisibleText.Trim()).Where(t => t.Length > 0).Distinct().ToList();
        if (texts.Count == 0) return "no text is visible";
        const int Shown = 8;
        var quoted = texts.Take(Shown).Select(t => t.Length > 24 ? $"\"{t[..24]}…\"" : $"\"{t}\"");
        return "visible: " + string.Join(", ", quoted) + (texts.Count > Shown ? $" and {texts.Count - Shown} more" : "");
    }

    private static SceneObject? WidgetAtOrAbove(SceneObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c.IsActiveAndEnabled && c is Selectable or IPointerClickHandler or IPointerDownHandler or IPointerUpHandler
                        or IPointerEnterHandler or IPointerExitHandler or IBeginDragHandler or IDragHandler or IEndDragHandler or IScrollHandler)
                    return o;
        return null;
    }

    private static bool CanClick(World world, SceneObject widget, out Vector2 screen, out string why)
    {
        screen = default;
        why = "";
        var name = widget.Path;
        var selectable = widget.GetComponent<Selectable>();
        if (selectable is not null ? !selectable.IsInteractable() : !FadeGroup.EffectiveInteractable(widget))
        {
            why = $"'{name}' is not interactable";
            return false;
        }
        if (widget.Node is not LayoutRect rect || OuterCanvas(widget) is not { } canvas)
        {
            why = $"'{name}' is not a UI object on a canvas";
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        screen = canvas.ToScreen((corners[0] + corners[2]) / 2);
        var size = canvas.ScreenSize;
        if (screen.X < 0 || screen.Y < 0 || screen.X >= size.X || screen.Y >= size.Y)
        {
            why = $"'{name}' is off screen (its centre is at {screen.X:0},{screen.Y:0})";
            return false;
        }
        var hit = world.UI.HitTest(screen, out _);
        if (hit is null)
        {
            why = $"'{name}' does not take hits at its centre ({screen.X:0},{screen.Y:0})";
            return false;
        }
        if (!IsSelfOrBelow(hit.SceneObject, widget))
        {
            why = $"'{name}' is covered by '{hit.SceneObject.Path}' at its centre ({screen.X:0},{screen.Y:0})";
            return false;
        }
        return true;
    }

    // Screen points come from the root canvas: nested canvases share its space.
    private static Canvas? OuterCanvas(SceneObject o)
    {
        Canvas? found = null;
        for (var n = o; n is not null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private static bool IsSelfOrBelow(SceneObject o, SceneObject ancestor)
    {
        for (var n = o; n is not null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }
}
