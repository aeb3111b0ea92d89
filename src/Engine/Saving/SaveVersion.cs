namespace Tern.Engine.Saving;

/// <summary>Which of two program versions ("1.2.0", "1.2.0-beta+abc") is the newer, by their numbers.</summary>
internal static class SaveVersion
{
    /// <returns>True only when both read as versions and <paramref name="stored"/> is the later one.</returns>
    public static bool IsNewer(string? stored, string ours) =>
        Numbers(stored) is { } theirs && Numbers(ours) is { } mine && theirs > mine;

    // The numbers before any pre-release or build part; what does not read as one tells nothing.
    private static Version? Numbers(string? version)
    {
        if (version is null) return null;
        var end = version.IndexOfAny(['-', '+']);
        var numbers = end < 0 ? version : version[..end];
        if (!numbers.Contains('.')) numbers += ".0";
        if (!Version.TryParse(numbers, out var parsed)) return null;
        // "1.2" is "1.2.0": a part left out is 0, not less than 0.
        return new Version(parsed.Major, parsed.Minor, Math.Max(parsed.Build, 0), Math.Max(parsed.Revision, 0));
    }
}
