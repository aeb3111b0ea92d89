/*
 * Lets code configure a ScrollView in one expression: a setter writes its argument to the matching
 * member and returns the same view, so calls can be strung together. Values are passed on as
 * given, with no range check here, and null clears an optional reference such as the content, the
 * viewport or a scrollbar. The listener method differs from the rest, since it adds to an event
 * instead of replacing a value.
 */
using System.Numerics;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a scroll view.</summary>
public static class ScrollViewExtension
{
    public static ScrollView SetContent(this ScrollView target, LayoutRect? value)
    {
        target.content = value;
        return target;
    }

    public static ScrollView SetHorizontal(this ScrollView target, bool value)
    {
        target.horizontal = value;
        return target;
    }

    public static ScrollView SetVertical(this ScrollView target, bool value)
    {
        target.vertical = value;
        return target;
    }

    public static ScrollView SetMovementType(this ScrollView target, ScrollMovementType value)
    {
        target.movementType = value;
        return target;
    }

    public static ScrollView SetElasticity(this ScrollView target, float value)
    {
        target.elasticity = value;
        return target;
    }

    public static ScrollView SetInertia(this ScrollView target, bool value)
    {
        target.inertia = value;
        return target;
    }

    public static ScrollView SetDecelerationRate(this ScrollView target, float value)
    {
        target.decelerationRate = value;
        return target;
    }

    public static ScrollView SetScrollSensitivity(this ScrollView target, float value)
    {
        target.scrollSensitivity = value;
        return target;
    }

    public static ScrollView SetViewport(this ScrollView target, LayoutRect? value)
    {
        target.viewport = value;
        return target;
    }

    public static ScrollView SetHorizontalScrollbar(this ScrollView target, Scrollbar? value)
    {
        target.horizontalScrollbar = value;
        return target;
    }

    public static ScrollView SetVerticalScrollbar(this ScrollView target, Scrollbar? value)
    {
        target.verticalScrollbar = value;
        return target;
    }

    /// <summary>Adds the action as one more listener.</summary>
    public static ScrollView SetOnValueChanged(this ScrollView target, Action<Vector2> value)
    {
        // Listeners added here come from code, so a view cloned by SceneObjectCopier lacks them
        // and needs this call again.
        target.onValueChanged.AddListener(value);
        return target;
    }
}
