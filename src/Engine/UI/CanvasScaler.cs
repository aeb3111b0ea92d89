using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units follow the screen so the reference resolution fits.</summary>
    ScaleWithScreenSize,
    /// <summary>Canvas units keep their physical size: the screen's dots per inch over the sprites'.</summary>
    ConstantPhysicalSize,
}

/// <summary>Holds the resolution the layouts were made for and how the canvas scales to the screen.</summary>
[DisallowMultiple]
public sealed class CanvasScaler : Component
{
    public ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height; values between blend the two.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit at a constant pixel size.</summary>
    public float scaleFactor = 1f;

    // Kept for the layouts and the inspector; the scaling above uses only the mode, the reference and the match.
    public float referencePixelsPerUnit = 100f;
    public float dynamicPixelsPerUnit = 1f;
    public ScreenMatchMode screenMatchMode;
    public PhysicalUnit physicalUnit = PhysicalUnit.Points;
    public float fallbackScreenDPI = 96f;
    public float defaultSpriteDPI = 96f;

    public Vector2 ReferenceResolution => referenceResolution;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (scaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        // The desktop does not report its density: the fallback stands for it.
        if (scaleMode == ScaleMode.ConstantPhysicalSize) return fallbackScreenDPI > 0 && defaultSpriteDPI > 0 ? fallbackScreenDPI / defaultSpriteDPI : 1f;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        // Blend in log space, so that half way between width and height is symmetric.
        var w = MathF.Log2(screen.X / referenceResolution.X);
        var h = MathF.Log2(screen.Y / referenceResolution.Y);
        var t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, w + (h - w) * t);
    }
}
