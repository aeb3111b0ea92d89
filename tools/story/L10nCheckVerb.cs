using Quenlo.Data;

namespace Quenlo.StoryTool;

/// <summary>
/// How far a language's PO files are: missing, fuzzy, obsolete and extra entries, each a count; a translation
/// whose tags are not the source's, or whose braces are broken, is a FILE: ID: line and fails the check.
/// </summary>
public static class L10nCheckVerb
{
    public static int Run(string contentDir, string lang, TextWriter output)
    {
        var files = L10nTexts.Read(contentDir, lang);
        var failures = 0;
        if (files.Count == 0)
        {
            output.WriteLine($"{contentDir}: no story or layout to take texts from");
            return 1;
        }
        foreach (var (rel, texts) in files)
        {
            var path = Path.Combine(contentDir, rel);
            if (!File.Exists(path))
            {
                output.WriteLine($"{rel}: no such file (l10n extract writes it)");
                failures++;
                continue;
            }
            PoFile po;
            try
            {
                po = PoFile.Read(path);
            }
            catch (FormatException e)
            {
                output.WriteLine($"{rel}: {e.Message}");
                failures++;
                continue;
            }
            var entries = new Dictionary<string, PoEntry>(StringComparer.Ordinal);
            foreach (var e in po.Entries.Where(e => !e.Obsolete)) entries.TryAdd(e.Context ?? "", e);
            var (missing, fuzzy, stale) = (0, 0, 0);
            foreach (var text in texts)
            {
                if (!entries.TryGetValue(text.Key, out var e) || !e.Translated) { missing++; continue; }
                if (e.Id != text.Source) stale++;
                if (e.Fuzzy)
                {
                    // Made for an older source, and not used until a translator looks again: its tags may be the old ones.
                    fuzzy++;
                    continue;
                }
                foreach (var wrong in Problems(text.Source, e.Str))
                {
                    output.WriteLine($"{rel}: {text.Key}: {wrong}");
                    failures++;
                }
            }
            var keys = texts.Select(t => t.Key).ToHashSet(StringComparer.Ordinal);
            var extra = entries.Keys.Where(k => !keys.Contains(k)).ToList();
            foreach (var k in extra) output.WriteLine($"{rel}: {k}: warning: no such text in the content (l10n extract makes it obsolete)");
            var obsolete = po.Entries.Count(e => e.Obsolete);
            output.WriteLine($"{rel}: {texts.Count} texts, {texts.Count - missing} translated; missing {missing}, fuzzy {fuzzy}, obsolete {obsolete}, extra {extra.Count}" +
                (stale > 0 ? $", {stale} sources changed since the last extract" : ""));
        }
        output.WriteLine($"{lang}: {failures} failures");
        return failures > 0 ? 1 : 0;
    }

    /// <summary>What is wrong with a translation's tags against its source's: broken braces, or other tags or another order.</summary>
    public static IEnumerable<string> Problems(string source, string translation)
    {
        if (L10nTags.Broken(translation) is { } broken)
        {
            yield return $"broken tag in the translation: {broken}";
            yield break;
        }
        var want = L10nTags.Of(source);
        var got = L10nTags.Of(translation);
        if (want.SequenceEqual(got)) yield break;
        var lost = want.Except(got).ToList();
        var added = got.Except(want).ToList();
        if (lost.Count > 0) yield return $"missing tag {string.Join("", lost)}";
        if (added.Count > 0) yield return $"tag not in the source {string.Join("", added)}";
        if (lost.Count == 0 && added.Count == 0)
            yield return want.Count == got.Count ? $"tags out of order: {string.Join("", got)}, the source has {string.Join("", want)}"
                : $"tags {string.Join("", got)}, the source has {string.Join("", want)}";
    }
}
