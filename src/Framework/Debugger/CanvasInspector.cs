using Tern.Engine.UI;

namespace Tern.Framework.Debugger;

/// <summary>A canvas: its render mode and the rows each mode uses.</summary>
[ComponentInspector(typeof(Canvas))]
public sealed class CanvasInspector : ComponentInspector
{
    private const string NoCamera = "None(Camera)";

    protected override void OnDraw(object component)
    {
        var canvas = (Canvas)component;
        canvas.renderMode = DrawOptions("Render Mode", canvas.renderMode, 125,
            ("Screen Space - Overlay", CanvasRenderMode.ScreenSpaceOverlay), ("Screen Space - Camera", CanvasRenderMode.ScreenSpaceCamera), ("World Space", CanvasRenderMode.WorldSpace));
        var mode = canvas.renderMode;
        if (mode != CanvasRenderMode.WorldSpace) canvas.pixelPerfect = DrawToggle(20, "Pixel Prefect", canvas.pixelPerfect, 109);
        if (mode == CanvasRenderMode.ScreenSpaceCamera)
        {
            DrawText(20, "Render Camera", NameOr(canvas.worldCamera?.SceneObject.Name, NoCamera), 109);
            canvas.planeDistance = DrawFloat(20, "Plane Distance", canvas.planeDistance, 109);
        }
        if (mode == CanvasRenderMode.WorldSpace) DrawText(20, "Event Camera", NameOr(canvas.worldCamera?.SceneObject.Name, NoCamera), 109);
        // One sorting layer only: the engine has no others.
        if (mode != CanvasRenderMode.ScreenSpaceOverlay) DrawText(20, "Sorting Layer", "Default", 109);
        canvas.sortingOrder = DrawInt(20, "Sort Order", canvas.sortingOrder, 109);
        if (mode == CanvasRenderMode.ScreenSpaceOverlay) DrawText(20, "Target Display", $"Display {canvas.targetDisplay + 1}", 111);
        DrawText("Additional Shader Channels", "Nothing", 175);
    }
}
