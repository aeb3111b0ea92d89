/*
 * Writes one canvas member per call and returns the same canvas, so a setup reads as a single
 * chain. Values are passed on as given, with no range check here.
 */
using Tern.Engine.Rendering;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a canvas.</summary>
public static class CanvasExtension
{
    public static Canvas SetRenderMode(this Canvas canvas, CanvasRenderMode value)
    {
        canvas.renderMode = value;
        return canvas;
    }

    public static Canvas SetPixelPerfect(this Canvas canvas, bool value)
    {
        canvas.pixelPerfect = value;
        return canvas;
    }

    /// <summary>
    /// The value lands in sortingOrder, not in a member called sortOrder.
    /// </summary>
    public static Canvas SetSortOrder(this Canvas canvas, int value)
    {
        canvas.sortingOrder = value;
        return canvas;
    }

    public static Canvas SetTargetDisplay(this Canvas canvas, int value)
    {
        canvas.targetDisplay = value;
        return canvas;
    }

    /// <summary>
    /// Null is accepted and replaces the camera assigned before.
    /// </summary>
    public static Canvas SetWorldCamera(this Canvas canvas, Camera? value)
    {
        canvas.worldCamera = value;
        return canvas;
    }

    public static Canvas SetPlaneDistance(this Canvas canvas, float value)
    {
        canvas.planeDistance = value;
        return canvas;
    }
}
