using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, where it was pressed, how it moved.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object under the pointer (the hit graphic's object), if any.</summary>
    public SceneObject? Hovered { get; internal set; }
    public Canvas? Canvas { get; internal set; }

    /// <summary>Movement since the last frame in the canvas's units (y up).</summary>
    public Vector2 CanvasDelta => Canvas is null ? Delta : new Vector2(Delta.X, -Delta.Y) / Canvas.ScaleFactor;
}
