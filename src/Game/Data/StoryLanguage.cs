using System.Runtime.CompilerServices;

namespace Quenlo.Data;

/// <summary>
/// A story's sentences, rules and endings put in a language in place, the Chinese each was written in
/// kept aside so that the story can go back to it or into another language. Ids never change: saves,
/// endings found and the seen list are the same in every language.
/// </summary>
public static class StoryLanguage
{
    private static readonly ConditionalWeakTable<object, string[]> Written = new();

    public static void Apply(string storyId, StorySO? story, RuleSO? rules, EndingSO? endings, Translations table)
    {
        foreach (var s in story?.sentences ?? [])
        {
            var zh = Source(s, s.content, s.choices);
            s.content = table.Sentence(storyId, s.id, zh[0]);
            s.choices = table.Story(storyId, "choice:" + s.id, zh[1]);
        }
        foreach (var r in rules?.sentences ?? [])
        {
            var zh = Source(r, r.ruleName, r.ruleContent);
            r.ruleName = table.Story(storyId, $"rule:{r.ruleId}:name", zh[0]);
            r.ruleContent = table.Story(storyId, "rule:" + r.ruleId, zh[1]);
        }
        foreach (var e in endings?.sentences ?? [])
        {
            var zh = Source(e, e.title, e.content, e.hint);
            e.title = table.Story(storyId, $"ending:{e.id}:title", zh[0]);
            e.content = table.Story(storyId, "ending:" + e.id, zh[1]);
            e.hint = table.Story(storyId, $"ending:{e.id}:hint", zh[2]);
        }
    }

    /// <summary>
    /// Field <paramref name="index"/> of a record in the Chinese it was written in, whatever language it
    /// shows now: the content check reads the story as its author wrote it, in every language.
    /// </summary>
    public static string AsWritten(object record, int index, string? now) => Written.TryGetValue(record, out var zh) ? zh[index] : now ?? "";

    /// <summary>The Chinese a record was written in: kept the first time it is put in a language.</summary>
    private static string[] Source(object record, params string[] now) => Written.GetValue(record, _ => [.. now.Select(t => t ?? "")]);
}
