/*
 * Configures a TimelineDirector in a chain and can start it at the end of that chain. The setters
 * assign one property and return the director; the two Play methods also call the director's own
 * Play, so settings meant to apply to that run belong before them.
 */
using Tern.Engine.Media;

namespace Tern.Framework;

/// <summary>Chainable setters of a timeline director.</summary>
public static class TimelineDirectorExtension
{
    public static TimelineDirector SetAsset(this TimelineDirector target, TimelineAsset? value)
    {
        target.Asset = value;
        return target;
    }

    public static TimelineDirector SetUpdateMethod(this TimelineDirector target, DirectorUpdateMethod value)
    {
        target.UpdateMethod = value;
        return target;
    }

    public static TimelineDirector SetPlayOnCreate(this TimelineDirector target, bool value)
    {
        target.PlayOnCreate = value;
        return target;
    }

    public static TimelineDirector SetWrapMode(this TimelineDirector target, DirectorWrapMode value)
    {
        target.WrapMode = value;
        return target;
    }

    public static TimelineDirector SetInitialTime(this TimelineDirector target, double value)
    {
        target.InitialTime = value;
        return target;
    }

    /// <summary>Plays from the initial time; chainable where the director's own Play is not.</summary>
    public static TimelineDirector Play(this TimelineDirector target)
    {
        // An instance method wins over an extension of the same name, so this reaches the
        // director's own Play and does not recurse.
        target.Play();
        return target;
    }

    /// <summary>Sets the asset and plays it.</summary>
    public static TimelineDirector Play(this TimelineDirector target, TimelineAsset? asset)
    {
        target.Asset = asset;
        target.Play();
        return target;
    }
}
