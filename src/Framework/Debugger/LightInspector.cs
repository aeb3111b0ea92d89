/*
 * Edits a light and shows only the range and angle rows that its type uses: both for a spot light,
 * the range alone for a point light, neither for the others. The type row comes first, so the rows
 * below already follow a type picked in the same pass. Cookie, flare and culling mask are shown as
 * text only.
 */
using System.Globalization;
using Tern.Engine.Rendering;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(Light))]
public sealed class LightInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var light = (Light)component;
        // The "Area" option stands for area and disc lights alike and picks an area light.
        var shown = light.Type == LightType.Disc ? LightType.Area : light.Type;
        var picked = DrawOptions("Type", shown, 155,
            ("Spot", LightType.Spot), ("Directional", LightType.Directional), ("Point", LightType.Point), ("Area", LightType.Area));
        // Assigned only on a real change: a disc light is shown as Area, so an unconditional write
        // would turn it into an area light just by being viewed.
        if (picked != shown) light.Type = picked;
        if (light.Type == LightType.Spot)
        {
            light.Range = DrawFloat("Range", light.Range, 155);
            light.SpotAngle = DrawHorizontalSlider("Spot Angle", light.SpotAngle, 1, 179, 155, 45);
        }
        else if (light.Type == LightType.Point) light.Range = DrawFloat("Range", light.Range, 155);
        light.Color = DrawColor("Color", light.Color, 155);
        light.Intensity = DrawFloat("Intensity", light.Intensity, 155);
        // Unlike the type, these values map one to one to options, so the result can be written
        // back directly.
        light.Shadows = DrawOptions("Shadow Type", light.Shadows, 155,
            ("No Shadows", LightShadows.None), ("Hard Shadows", LightShadows.Hard), ("Soft Shadows", LightShadows.Soft));
        DrawText("Cookie", NameOr(light.Cookie?.Name, "None(Texture)"), 155);
        light.CookieSize = DrawFloat("Cookie Size", light.CookieSize, 155);
        DrawText("Flare", NameOr(light.Flare?.Name, "None(Flare)"), 155);
        light.RenderMode = DrawOptions("Render Mode", light.RenderMode, 155,
            ("Auto", LightRenderMode.Auto), ("Important", LightRenderMode.ForcePixel), ("Not Important", LightRenderMode.ForceVertex));
        DrawText("Culling Mask", light.CullingMask.ToString(CultureInfo.InvariantCulture), 155);
    }
}
