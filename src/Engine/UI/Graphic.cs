using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>Something drawn on a canvas, with a colour, over its object's layout rectangle.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private Color stateTint = Color.White;
    private bool hitTarget = true;

    public Color Color
    {
        get => color;
        set { if (color == value) return; color = value; SetDirty(); }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool HitTarget
    {
        get => hitTarget;
        set { hitTarget = value; SetLayoutDirty(); }
    }

    public LayoutRect? Rect => Node as LayoutRect;

    /// <summary>Kept for the layouts and the inspector; widgets are drawn with their colour and texture only.</summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>The colour as drawn: the own colour tinted by the state of a button or toggle.</summary>
    public Color DrawColor => color.Tint(stateTint);

    internal Color StateTint
    {
        get => stateTint;
        set { if (stateTint == value) return; stateTint = value; SetDirty(); }
    }

    protected void SetDirty() => SceneObject?.World.UI.MarkDirty();

    /// <summary>A change of size, place or of what takes the pointer, not only of looks.</summary>
    protected void SetLayoutDirty() => SceneObject?.World.UI.MarkTreeChanged();

    // Showing or hiding a graphic can change what takes the pointer and the keys.
    protected internal override void OnEnable() => SetLayoutDirty();
    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>Adds this graphic's drawing steps; <paramref name="alpha"/> is the fade groups' combined opacity.</summary>
    protected internal abstract void Populate(DrawList list, Canvas canvas, float alpha);

    public virtual bool HitTest(Vector2 canvasPoint) => Rect is { } r && r.Contains(canvasPoint);

    /// <summary>Screen corners of the rectangle (top-left, top-right, bottom-right, bottom-left).</summary>
    protected static void ScreenCorners(LayoutRect rect, Canvas canvas, Span<Vector2> screen)
    {
        Span<Vector2> world = stackalloc Vector2[4];
        rect.GetWorldCorners(world);
        screen[0] = canvas.ToScreen(world[1]);
        screen[1] = canvas.ToScreen(world[2]);
        screen[2] = canvas.ToScreen(world[3]);
        screen[3] = canvas.ToScreen(world[0]);
    }

    /// <summary>Screen position of a point given in the rectangle's local units (relative to its pivot, y up).</summary>
    protected static Vector2 ToScreen(LayoutRect rect, Canvas canvas, Vector2 local) =>
        canvas.ToScreen(Vector2.Transform(local, rect.WorldMatrix));
}
