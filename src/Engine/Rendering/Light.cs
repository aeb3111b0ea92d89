using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>A light as data: its kind, reach, colour and shadows. The 2D renderer does not light anything with it.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    public Texture? Cookie { get; set; }
    public float CookieSize { get; set; } = 10f;
    public Flare? Flare { get; set; }
    public LightRenderMode RenderMode { get; set; } = LightRenderMode.Auto;
    public int CullingMask { get; set; } = -1;
}
