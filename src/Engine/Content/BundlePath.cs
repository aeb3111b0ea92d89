namespace Tern.Engine.Content;

/// <summary>
/// Names that come from a bundle, the manifest or the asset map and become a location or a file
/// under a base: relative, "/"-separated, with no empty, "." or ".." step and no scheme, drive,
/// query or escape, so they can never reach outside their base.
/// </summary>
public static class BundlePath
{
    private static readonly char[] Refused = [':', '\\', '%', '?', '#'];

    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Refused) >= 0) return false;
        if (name.Any(char.IsControl)) return false;
        foreach (var step in name.Split('/'))
            if (step is "" or "." or "..") return false;
        return true;
    }

    /// <summary>The location of a name under a base location (a folder or an http(s) address).</summary>
    public static string Combine(string baseLocation, string name) => baseLocation.TrimEnd('/', '\\') + "/" + name;
}
