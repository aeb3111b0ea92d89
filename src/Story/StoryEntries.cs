namespace Quenlo.Story;

/// <summary>A story's endings or its rules, under the name of the asset they come from (may be empty).</summary>
public sealed record StoryEntries(string Name, IReadOnlyList<StoryEntry> Entries)
{
    /// <summary>The first entry with that id, or null.</summary>
    public StoryEntry? Get(string id)
    {
        foreach (var e in Entries)
            if (string.Equals(e.Id, id, StringComparison.Ordinal)) return e;
        return null;
    }
}
