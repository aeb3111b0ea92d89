/*
 * Configures a canvas scaler through a chain: a call writes one member and returns the same
 * scaler. The setters are independent, so choosing a scale mode here neither sets nor resets the
 * values that go with it; a caller changing the mode sets those itself. Numbers are stored without
 * a range check here.
 */
using System.Numerics;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a canvas scaler.</summary>
public static class CanvasScalerExtension
{
    public static CanvasScaler SetScaleMode(this CanvasScaler target, ScaleMode value)
    {
        target.scaleMode = value;
        return target;
    }

    public static CanvasScaler SetScaleFactor(this CanvasScaler target, float value)
    {
        target.scaleFactor = value;
        return target;
    }

    public static CanvasScaler SetReferencePixelsPerUnit(this CanvasScaler target, float value)
    {
        target.referencePixelsPerUnit = value;
        return target;
    }

    public static CanvasScaler SetDynamicPixelsPerUnit(this CanvasScaler target, float value)
    {
        target.dynamicPixelsPerUnit = value;
        return target;
    }

    public static CanvasScaler SetReferenceResolution(this CanvasScaler target, Vector2 value)
    {
        target.referenceResolution = value;
        return target;
    }

    /// <summary>
    /// Packs the two numbers into a vector and goes through the vector overload, so both forms
    /// share one assignment: 1920 and 1080 become the vector (1920, 1080).
    /// </summary>
    public static CanvasScaler SetReferenceResolution(this CanvasScaler target, float x, float y) =>
        target.SetReferenceResolution(new Vector2(x, y));

    public static CanvasScaler SetScreenMatchMode(this CanvasScaler target, ScreenMatchMode value)
    {
        target.screenMatchMode = value;
        return target;
    }

    /// <summary>
    /// A value outside 0 to 1 is not clamped here; it reaches the scaler as given.
    /// </summary>
    public static CanvasScaler SetMatchWidthOrHeight(this CanvasScaler target, float value)
    {
        target.matchWidthOrHeight = value;
        return target;
    }

    public static CanvasScaler SetPhysicalUnit(this CanvasScaler target, PhysicalUnit value)
    {
        target.physicalUnit = value;
        return target;
    }

    public static CanvasScaler SetFallbackScreenDPI(this CanvasScaler target, float value)
    {
        target.fallbackScreenDPI = value;
        return target;
    }

    public static CanvasScaler SetDefaultSpriteDPI(this CanvasScaler target, float value)
    {
        target.defaultSpriteDPI = value;
        return target;
    }
}
