/*
 * Maps a node's role to the bus's number and to its text name, through two switches over the same
 * roles. A role added to one needs an arm in the other, or number and name disagree.
 */
namespace Tern.Engine.Platform;

/// <summary>The accessibility bus's numbers and names for the tree's roles.</summary>
internal static class AtSpiRoles
{
    public const uint Application = 75;

    /// <summary>
    /// A null node yields 75, the application itself, so a missing node must be caught before this
    /// call.
    /// </summary>
    public static uint Of(AccessibleNode? node) => node?.Role switch
    {
        null => Application,
        AccessibleRole.Window => 23,        // frame
        AccessibleRole.PushButton => 43,
        AccessibleRole.ToggleButton => 62,
        AccessibleRole.Slider => 51,
        AccessibleRole.List => 31,
        AccessibleRole.Label => 29,
        AccessibleRole.Text => 61,
        _ => 67,                             // unknown
    };

    /// <summary>
    /// Null is matched before the discard arm, so it gives "application" and never "unknown".
    /// </summary>
    public static string NameOf(AccessibleNode? node) => node?.Role switch
    {
        null => "application",
        AccessibleRole.Window => "frame",
        AccessibleRole.PushButton => "push button",
        AccessibleRole.ToggleButton => "toggle button",
        AccessibleRole.Slider => "slider",
        AccessibleRole.List => "list",
        AccessibleRole.Label => "label",
        AccessibleRole.Text => "text",
        _ => "unknown",
    };
}
