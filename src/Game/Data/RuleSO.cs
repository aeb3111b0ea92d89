using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>A story's rules, authored as a data asset named after the story plus "_Rule".</summary>
public class RuleSO : DataAsset
{
    public RuleData[] sentences = [];

    public RuleData[] Sentences => sentences;

    /// <summary>The first rule with that id, or null.</summary>
    public RuleData? Get(string id)
    {
        foreach (var r in sentences)
            if (string.Equals(r.ruleId, id, StringComparison.Ordinal)) return r;
        return null;
    }
}
