using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Root of a UI tree: its object's rectangle covers the screen in canvas units, and everything
/// beneath it is drawn in hierarchy order (later siblings in front).
/// </summary>
[DisallowMultiple]
[ExecutionOrder(ExecutionOrderAttribute.Framework - 10)]
public sealed class Canvas : Component
{
    private Vector2 appliedSize = new(-1, -1);

    /// <summary>Canvases with a higher order are drawn over those with a lower one.</summary>
    public int sortingOrder;

    // Kept for the layouts and the inspector: every canvas is drawn over the screen.
    public CanvasRenderMode renderMode;
    public bool pixelPerfect;
    public int targetDisplay;
    public float planeDistance = 100f;
    public Rendering.Camera? worldCamera;

    public LayoutRect? Rect => Node as LayoutRect;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => appliedSize;

    public Vector2 ScreenSize { get; private set; }

    internal long Registration { get; set; }

    protected internal override void OnEnable()
    {
        World.UI.Register(this);
        Refresh();
    }

    protected internal override void OnDisable() => World.UI.Unregister(this);

    /// <summary>Follows the screen size; called by the UI system every frame.</summary>
    internal void Refresh()
    {
        var screen = new Vector2(World.Device.ScreenWidth, World.Device.ScreenHeight);
        var scaler = GetComponent<CanvasScaler>();
        var factor = scaler?.ScaleFactorFor(screen) ?? 1f;
        if (factor <= 0 || !float.IsFinite(factor)) factor = 1f;
        var size = screen / factor;
        if (size == appliedSize && factor == ScaleFactor && screen == ScreenSize) return;
        ScaleFactor = factor;
        ScreenSize = screen;
        appliedSize = size;
        if (Rect is { } rect)
        {
            rect.RootSize = size;
            rect.Invalidate();
        }
        World.UI.MarkTreeChanged();
    }

    /// <summary>Canvas units (y up) to screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenSize.Y - canvas.Y * ScaleFactor);

    /// <summary>The screen pixels a rectangle of this canvas covers: the bounds of its corners (of a turned one too).</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(LayoutRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = ToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Screen pixels (y down) to canvas units (y up).</summary>
    public Vector2 FromScreen(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenSize.Y - screen.Y) / ScaleFactor);
}
