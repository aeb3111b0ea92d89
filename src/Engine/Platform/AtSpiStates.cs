/*
 * Collects a node's states in one 64-bit set, where each constant is a bit position, then splits
 * it into two 32-bit words, low word first.
 */
namespace Tern.Engine.Platform;

/// <summary>A node's states as the accessibility bus's two words of bits.</summary>
internal static class AtSpiStates
{
    private const int Active = 1, Checked = 4, Defunct = 6, Enabled = 8, Focusable = 11, Focused = 12,
        MultiLine = 17, Sensitive = 24, Showing = 25, Visible = 30, ReadOnly = 43;

    /// <summary>Null: an object that is gone.</summary>
    public static uint[] Of(AccessibleNode? node, bool focused, bool isApplication = false)
    {
        var bits = 0UL;
        // The unsigned long literal matters: with an int, a shift by 43 wraps to 11 and would set
        // Focusable instead of ReadOnly.
        void Set(int state) => bits |= 1UL << state;
        // The application also has no node, so isApplication separates it from a vanished object,
        // which gets Defunct alone.
        if (node is null && !isApplication) Set(Defunct);
        else
        {
            Set(Enabled);
            Set(Sensitive);
            Set(Showing);
            Set(Visible);
            if (node?.Role == AccessibleRole.Window && !isApplication) Set(Active);
            if (node is { Focusable: true }) Set(Focusable);
            if (focused) Set(Focused);
            if (node is { Checked: true }) Set(Checked);
            if (node?.Role == AccessibleRole.Text) { Set(MultiLine); Set(ReadOnly); }
        }
        // States 0 to 31 land in the first word, higher ones in the second: ReadOnly, 43, becomes
        // bit 11 there.
        return [(uint)bits, (uint)(bits >> 32)];
    }
}
