using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>A story's sentences, authored as a data asset named after the story ("Story01").</summary>
public class StorySO : DataAsset
{
    public SentenceData[] sentences = [];

    public SentenceData[] Sentences => sentences;

    /// <summary>The first sentence with that id, or null.</summary>
    public SentenceData? Get(string id)
    {
        foreach (var s in sentences)
            if (string.Equals(s.id, id, StringComparison.Ordinal)) return s;
        return null;
    }
}
