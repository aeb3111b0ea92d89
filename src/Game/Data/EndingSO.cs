using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>A story's endings, authored as a data asset named after the story plus "_Ending".</summary>
public class EndingSO : DataAsset
{
    public EndingsData[] sentences = [];

    public EndingsData[] Endings => sentences;

    /// <summary>How many of these endings the ids name; ids of no ending here count for nothing.</summary>
    public int Found(ICollection<string> ids) => sentences.Count(e => ids.Contains(e.id));

    /// <summary>The first ending with that id, or null.</summary>
    public EndingsData? Get(string id)
    {
        foreach (var e in sentences)
            if (string.Equals(e.id, id, StringComparison.Ordinal)) return e;
        return null;
    }
}
