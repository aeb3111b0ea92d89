using Tern.Engine.Rendering;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(Camera))]
public sealed class CameraInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var camera = (Camera)component;
        camera.ClearFlags = DrawOptions("Clear Flags", camera.ClearFlags, 125,
            ("Skybox", CameraClearFlags.Skybox), ("SolidColor", CameraClearFlags.SolidColor), ("Depth", CameraClearFlags.Depth), ("DontClear", CameraClearFlags.DontClear));
        camera.Background = DrawColor("Background", camera.Background, 125);
        camera.CullingMask = DrawInt("Culling Mask", camera.CullingMask, 125);
        camera.FieldOfView = DrawHorizontalSlider("Field Of View", camera.FieldOfView, 1, 179, 125, 40);
        camera.Depth = DrawFloat("Depth", camera.Depth, 125);
    }
}
