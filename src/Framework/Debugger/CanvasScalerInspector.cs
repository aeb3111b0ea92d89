using Tern.Engine.UI;

namespace Tern.Framework.Debugger;

/// <summary>A canvas scaler: its scale mode and the settings of that mode.</summary>
[ComponentInspector(typeof(CanvasScaler))]
public sealed class CanvasScalerInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var scaler = (CanvasScaler)component;
        scaler.scaleMode = DrawOptions("UI Scale Mode", scaler.scaleMode, 175,
            ("ConstantPixelSize", ScaleMode.ConstantPixelSize), ("ScaleWithScreenSize", ScaleMode.ScaleWithScreenSize), ("ConstantPhysicalSize", ScaleMode.ConstantPhysicalSize));
        switch (scaler.scaleMode)
        {
            case ScaleMode.ConstantPixelSize:
                scaler.scaleFactor = DrawFloat("Scale Factor", scaler.scaleFactor, 175);
                break;
            case ScaleMode.ScaleWithScreenSize:
                scaler.referenceResolution = DrawVector2("Reference Resolution", scaler.referenceResolution, 175, 0.04f * ScreenWidth);
                scaler.screenMatchMode = DrawOptions("Screen Match Mode", scaler.screenMatchMode, 175,
                    ("Match Width Or Height", ScreenMatchMode.MatchWidthOrHeight), ("Expand", ScreenMatchMode.Expand), ("Shrink", ScreenMatchMode.Shrink));
                if (scaler.screenMatchMode == ScreenMatchMode.MatchWidthOrHeight)
                    scaler.matchWidthOrHeight = DrawHorizontalSlider("Match", scaler.matchWidthOrHeight, 0, 1, 175, 30);
                break;
            case ScaleMode.ConstantPhysicalSize:
                scaler.physicalUnit = DrawOptions("Physical Unit", scaler.physicalUnit, 175,
                    ("Centimeters", PhysicalUnit.Centimeters), ("Millimeters", PhysicalUnit.Millimeters), ("Inches", PhysicalUnit.Inches), ("Points", PhysicalUnit.Points), ("Picas", PhysicalUnit.Picas));
                scaler.fallbackScreenDPI = DrawFloat("Fallback Screen DPI", scaler.fallbackScreenDPI, 175);
                scaler.defaultSpriteDPI = DrawFloat("Default Sprite DPI", scaler.defaultSpriteDPI, 175);
                break;
        }
        scaler.referencePixelsPerUnit = DrawFloat("Reference Pixels Per Unit", scaler.referencePixelsPerUnit, 175);
    }
}
