/*
 * Sets up any Selectable in a chain of calls, each writing one member and returning the same
 * widget. The methods are generic so that the chain keeps the caller's static type: after a colour
 * setter, a subclass's own setters can still be called without a cast. The values are handed over
 * unchecked, and the sprites and the target graphic may be null. Nothing here links the settings,
 * so choosing a transition does not fill in the colours or sprites for it.
 */
using Tern.Engine.Drawing;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a pressable widget. The engine keeps its state colours and pictures as separate settings, so each setter changes exactly one of them.</summary>
public static class SelectableExtension
{
    /// <summary>
    /// T is inferred from the receiver, so a variable typed as the base class yields the base class
    /// back.
    /// </summary>
    public static T SetInteractable<T>(this T target, bool value) where T : Selectable
    {
        target.Interactable = value;
        return target;
    }

    public static T SetTransition<T>(this T target, SelectableTransition value) where T : Selectable
    {
        target.transition = value;
        return target;
    }

    public static T SetTargetGraphic<T>(this T target, Graphic? value) where T : Selectable
    {
        target.targetGraphic = value;
        return target;
    }

    public static T SetNormalColor<T>(this T target, Color value) where T : Selectable
    {
        target.normalColor = value;
        return target;
    }

    public static T SetHighlightedColor<T>(this T target, Color value) where T : Selectable
    {
        target.highlightedColor = value;
        return target;
    }

    public static T SetPressedColor<T>(this T target, Color value) where T : Selectable
    {
        target.pressedColor = value;
        return target;
    }

    public static T SetSelectedColor<T>(this T target, Color value) where T : Selectable
    {
        target.selectedColor = value;
        return target;
    }

    public static T SetDisabledColor<T>(this T target, Color value) where T : Selectable
    {
        target.disabledColor = value;
        return target;
    }

    public static T SetColorMultiplier<T>(this T target, float value) where T : Selectable
    {
        target.colorMultiplier = value;
        return target;
    }

    public static T SetFadeDuration<T>(this T target, float value) where T : Selectable
    {
        target.fadeDuration = value;
        return target;
    }

    /// <summary>
    /// Null is stored like any other value, which removes a picture set earlier.
    /// </summary>
    public static T SetHighlightedSprite<T>(this T target, TextureAsset? value) where T : Selectable
    {
        target.highlightedSprite = value;
        return target;
    }

    public static T SetPressedSprite<T>(this T target, TextureAsset? value) where T : Selectable
    {
        target.pressedSprite = value;
        return target;
    }

    public static T SetSelectedSprite<T>(this T target, TextureAsset? value) where T : Selectable
    {
        target.selectedSprite = value;
        return target;
    }

    public static T SetDisabledSprite<T>(this T target, TextureAsset? value) where T : Selectable
    {
        target.disabledSprite = value;
        return target;
    }
}
