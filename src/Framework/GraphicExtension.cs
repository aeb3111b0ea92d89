using Tern.Engine.Drawing;
using Tern.Engine.Rendering;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a drawn widget.</summary>
public static class GraphicExtension
{
    public static T SetColor<T>(this T graphic, Color color) where T : Graphic
    {
        graphic.Color = color;
        return graphic;
    }

    /// <summary>Keeps the current alpha.</summary>
    public static T SetColor<T>(this T graphic, float r, float g, float b) where T : Graphic =>
        graphic.SetColor(new Color(r, g, b, graphic.Color.A));

    public static T SetColor<T>(this T graphic, float r, float g, float b, float a) where T : Graphic =>
        graphic.SetColor(new Color(r, g, b, a));

    /// <summary>Keeps r, g and b.</summary>
    public static T SetColorAlpha<T>(this T graphic, float alpha) where T : Graphic =>
        graphic.SetColor(graphic.Color.WithAlpha(alpha));

    public static T SetMaterial<T>(this T graphic, Material? material) where T : Graphic
    {
        graphic.Material = material;
        return graphic;
    }

    public static T SetRaycastTarget<T>(this T graphic, bool value) where T : Graphic
    {
        graphic.HitTarget = value;
        return graphic;
    }

    /// <summary>
    /// Appends an entry for that kind of pointer event, its callback holding the action, to the
    /// object's event trigger (added first when the object has none).
    /// </summary>
    public static T AddEventTrigger<T>(this T graphic, PointerEventKind eventTriggerType, Action<PointerEventData> action) where T : Graphic
    {
        var trigger = graphic.GetOrAddComponent<PointerEventTrigger>();
        trigger.triggers.Add(new PointerEventTrigger.Entry(eventTriggerType, action));
        return graphic;
    }
}
