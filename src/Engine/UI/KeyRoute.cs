using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Where keys go while nothing has the focus. The front-most graphic that takes the pointer over
/// the whole of its canvas stands for the screen the player is looking at (a view, the rules, an
/// ad); the key handler on it, or the nearest above it, takes the keys. Nothing behind such a
/// graphic can be reached by the pointer, so nothing behind it hears keys either. That graphic is
/// looked for again only after the UI tree changed.
/// </summary>
internal sealed class KeyRoute(UISystem ui)
{
    // Canvas units kept inside the canvas edge, so rounding in the transforms does not matter.
    private const float Inset = 0.5f;

    private long version = -1;
    private Graphic? surface;

    public IKeyHandler? Handler()
    {
        var o = HolderOfKeys();
        if (o is null) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IKeyHandler h && components[i].IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>Every key handler on the object that holds the keys hears this frame's presses.</summary>
    public void Send(InputState input)
    {
        var o = HolderOfKeys();
        if (o is null) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IKeyHandler h && components[i].IsActiveAndEnabled) h.OnKeysPressed(input);
    }

    /// <summary>The front-most graphic that takes the pointer over the whole of its canvas: it stands for the screen in front.</summary>
    public Graphic? Screen() => Surface();

    private SceneObject? HolderOfKeys()
    {
        for (var o = Surface()?.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IKeyHandler && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private Graphic? Surface()
    {
        if (version == ui.TreeVersion && surface is not { IsAlive: false }) return surface;
        version = ui.TreeVersion;
        surface = null;
        var canvases = ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0 && surface is null; i--)
            if (canvases[i].IsActiveAndEnabled) surface = FrontCover(canvases[i].SceneObject, canvases[i], blocks: true);
        return surface;
    }

    /// <summary>The front-most covering graphic of the subtree: later children first, then the object's own.</summary>
    private static Graphic? FrontCover(SceneObject o, Canvas canvas, bool blocks)
    {
        if (!o.ActiveSelf) return null;
        blocks = FadeGroup.BlocksHitsBeneath(o, blocks);
        // A mask smaller than the canvas clips everything beneath it: none of it covers.
        if (o.GetComponent<RectMask>() is { Enabled: true } && o.Node is LayoutRect clip && !Covers(clip, canvas)) return null;
        for (var i = o.ChildCount - 1; i >= 0; i--)
            if (FrontCover(o.GetChild(i), canvas, blocks) is { } found) return found;
        if (!blocks) return null;
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true, HitTarget: true, IsAlive: true, Rect: { } rect } g && Covers(rect, canvas))
                return g;
        return null;
    }

    private static bool Covers(LayoutRect rect, Canvas canvas)
    {
        var size = canvas.Size;
        if (size.X <= 0 || size.Y <= 0) return false;
        var min = new Vector2(Inset);
        var max = size - new Vector2(Inset);
        return rect.Contains(min) && rect.Contains(max) && rect.Contains(new Vector2(min.X, max.Y)) && rect.Contains(new Vector2(max.X, min.Y));
    }
}
