/*
 * Lets a fade group be configured in one chained expression: each method assigns one property and
 * returns the group it was given.
 */
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a fade group.</summary>
public static class FadeGroupExtension
{
    /// <summary>
    /// The value is handed to Alpha without clamping here.
    /// </summary>
    public static FadeGroup SetAlpha(this FadeGroup target, float value)
    {
        target.Alpha = value;
        return target;
    }

    /// <summary>
    /// Writes BlocksHits, the group's own name for this switch.
    /// </summary>
    public static FadeGroup SetBlocksRaycasts(this FadeGroup target, bool value)
    {
        target.BlocksHits = value;
        return target;
    }

    public static FadeGroup SetIgnoreParentGroups(this FadeGroup target, bool value)
    {
        target.IgnoreParentGroups = value;
        return target;
    }

    public static FadeGroup SetInteractable(this FadeGroup target, bool value)
    {
        target.Interactable = value;
        return target;
    }
}
