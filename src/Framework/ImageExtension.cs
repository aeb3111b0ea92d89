/*
 * Lets an image be configured in one chained expression: each setter assigns one member and
 * returns the image it was given. Values are passed on without a check or clamp here.
 */
using Tern.Engine.Drawing;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of an image.</summary>
public static class ImageExtension
{
    /// <summary>The picture the image shows.</summary>
    public static Image SetSprite(this Image target, TextureAsset? value)
    {
        // Null is accepted and takes the current texture away.
        target.texture = value;
        return target;
    }

    public static Image SetType(this Image target, ImageType value)
    {
        target.type = value;
        return target;
    }

    public static Image SetUseSpriteMesh(this Image target, bool value)
    {
        target.useSpriteMesh = value;
        return target;
    }

    public static Image SetPreserveAspect(this Image target, bool value)
    {
        target.preserveAspect = value;
        return target;
    }

    /// <summary>Scales the slice borders: texture pixels per canvas unit.</summary>
    public static Image SetPixelPerUnitMultiplier(this Image target, float value)
    {
        // Assigned, not multiplied into the present value: passing 2 twice gives 2, not 4.
        target.pixelsPerUnit = value;
        return target;
    }

    public static Image SetFillMethod(this Image target, FillMethod value)
    {
        target.fillMethod = value;
        return target;
    }

    /// <summary>
    /// The origin is a plain int, so the compiler does not check it against the fill method.
    /// </summary>
    public static Image SetFillOrigin(this Image target, int value)
    {
        target.fillOrigin = value;
        return target;
    }

    public static Image SetFillAmount(this Image target, float value)
    {
        // A value such as 1.5 is handed on unchanged.
        target.fillAmount = value;
        return target;
    }

    public static Image SetClockwise(this Image target, bool value)
    {
        target.fillClockwise = value;
        return target;
    }
}
