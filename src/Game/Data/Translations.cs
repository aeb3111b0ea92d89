using System.Text;
using Quenlo.Story;
using Tern.Engine.Logging;

namespace Quenlo.Data;

/// <summary>
/// One language's texts, read from its PO files: the game's own (<c>Localization/LANG.po</c>) and each
/// story's (<c>Stories/ID/LANG.po</c>), keyed by the entry's context. A text with no translation, a fuzzy
/// one, or one made for another source than the content's (a stale one, found as the game asks for it)
/// shows the Chinese source. The log has one line for the language, when the run is done with it.
/// </summary>
public sealed class Translations
{
    public const string Chinese = "zh";
    public const string English = "en";

    private readonly Dictionary<string, PoEntry> ui;
    private readonly Dictionary<string, Dictionary<string, PoEntry>> stories;
    private readonly int entries;
    private readonly int unfinished;
    // Entries met whose source has changed since they were translated; asked from the setup thread too.
    private readonly HashSet<PoEntry> stale = [];
    private bool told;

    private Translations(string language, Dictionary<string, PoEntry> ui, Dictionary<string, Dictionary<string, PoEntry>> stories)
    {
        Language = language;
        this.ui = ui;
        this.stories = stories;
        var all = ui.Values.Concat(stories.Values.SelectMany(s => s.Values)).ToList();
        entries = all.Count;
        unfinished = all.Count(e => !Usable(e));
    }

    /// <summary>The Chinese itself: every text as written.</summary>
    public static Translations None { get; } = new(Chinese, [], []);

    public string Language { get; }

    public bool IsChinese => Language == Chinese;

    /// <summary>The language's PO files under the content folder; a file that is missing or unreadable leaves its texts in Chinese, with a line in the log.</summary>
    public static Translations Read(string contentDirectory, string language)
    {
        if (language == Chinese) return None;
        var ui = Entries(Path.Combine(contentDirectory, "Localization", language + ".po"));
        var stories = new Dictionary<string, Dictionary<string, PoEntry>>(StringComparer.Ordinal);
        var folder = Path.Combine(contentDirectory, StoryManifest.Folder);
        if (Directory.Exists(folder))
            foreach (var dir in Directory.EnumerateDirectories(folder))
                if (File.Exists(Path.Combine(dir, language + ".po")))
                    stories[Path.GetFileName(dir)] = Entries(Path.Combine(dir, language + ".po"));
        return new Translations(language, ui, stories);
    }

    /// <summary>
    /// Says once in the log how many of the language's texts showed in Chinese: those with no finished
    /// translation, and the stale ones met. One line for the language, not one per text: the translator's check lists them.
    /// </summary>
    public void Tell()
    {
        int changed;
        lock (stale)
        {
            if (told) return;
            told = true;
            changed = stale.Count;
        }
        if (unfinished + changed == 0) return;
        EngineLog.Info($"Language {Language}: {unfinished + changed} of {entries} texts have no finished translation and show in Chinese"
            + (changed > 0 ? $" ({changed} of them translated from a text since changed)" : ""));
    }

    /// <summary>A text of the game's own by its key ("ui:…", "text:…"), or its source.</summary>
    public string Text(string key, string source) => Find(ui, key, source) ?? source;

    /// <summary>A story's text by its key ("rule:R1", "ending:E1:title", "story:title"), or its source.</summary>
    public string Story(string storyId, string key, string source) =>
        stories.TryGetValue(storyId, out var entries) ? Find(entries, key, source) ?? source : source;

    /// <summary>A sentence in the language, the source's tags kept in their places unless the translator placed them.</summary>
    public string Sentence(string storyId, string id, string source)
    {
        var text = Story(storyId, id, source);
        return ReferenceEquals(text, source) ? source : PlaceTags(source, text);
    }

    /// <summary>
    /// The translation with the source's tags put back where they stand in the source: at the start, at
    /// the end, or as far into the text as they are into the source, before the word found there.
    /// </summary>
    public static string PlaceTags(string source, string translation)
    {
        if (translation.Contains('{')) return translation;
        var parsed = StoryText.Of(source);
        if (parsed.Tags.Count == 0) return translation;
        var result = new StringBuilder();
        var at = 0;
        foreach (var tag in parsed.Tags)
        {
            var place = tag.LettersBefore >= parsed.Letters ? translation.Length
                : tag.LettersBefore == 0 ? 0
                : WordStart(translation, Math.Max(at, (int)Math.Round((double)tag.LettersBefore / parsed.Letters * translation.Length)));
            result.Append(translation, at, place - at).Append('{').Append(tag.Message).Append('}');
            at = place;
        }
        return result.Append(translation, at, translation.Length - at).ToString();
    }

    private static int WordStart(string text, int from)
    {
        for (var i = Math.Min(from, text.Length); i < text.Length; i++)
            if (i == 0 || text[i - 1] == ' ') return i;
        return text.Length;
    }

    private string? Find(Dictionary<string, PoEntry> table, string key, string source)
    {
        if (!table.TryGetValue(key, out var e) || !Usable(e)) return null;
        if (e.Id == source) return e.Str;
        lock (stale) stale.Add(e);
        return null;
    }

    private static bool Usable(PoEntry e) => e.Translated && !e.Fuzzy;

    private static Dictionary<string, PoEntry> Entries(string path)
    {
        var entries = new Dictionary<string, PoEntry>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            EngineLog.Warning($"No translation file {Path.GetFileName(Path.GetDirectoryName(path))}/{Path.GetFileName(path)}; its texts show in Chinese");
            return entries;
        }
        try
        {
            foreach (var e in PoFile.Read(path).Entries)
                if (!e.Obsolete && e.Context is not null) entries[e.Context] = e;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The translation file {path} cannot be read ({e.Message}); its texts show in Chinese");
        }
        return entries;
    }
}
