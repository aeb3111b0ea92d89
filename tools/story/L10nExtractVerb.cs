using System.Security.Cryptography;
using System.Text;

using Quenlo.Data;

namespace Quenlo.StoryTool;

/// <summary>
/// Writes or updates a language's PO files from the content: new texts come in untranslated, a translation
/// whose source changed turns fuzzy with the old source kept, and an entry whose text is gone turns obsolete.
/// </summary>
public static class L10nExtractVerb
{
    public const string HashNote = "source-hash: ";

    public static int Run(string contentDir, string lang, TextWriter output, TextWriter error)
    {
        var files = L10nTexts.Read(contentDir, lang);
        if (files.Count == 0)
        {
            error.WriteLine($"{contentDir}: no story or layout to take texts from");
            return 1;
        }
        var status = 0;
        foreach (var (rel, texts) in files)
        {
            var path = Path.Combine(contentDir, rel);
            PoFile old;
            try
            {
                old = File.Exists(path) ? PoFile.Read(path) : new PoFile();
            }
            catch (FormatException e)
            {
                error.WriteLine($"{rel}: {e.Message}; left as it is");
                status = 1;
                continue;
            }
            var (po, counts) = Update(old, texts, lang);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, po.Write(), new UTF8Encoding(false));
            output.WriteLine($"{rel}: {texts.Count} texts; {counts.Added} new, {counts.Fuzzy} now fuzzy, {counts.Obsolete} now obsolete");
        }
        return status;
    }

    public static string Hash(string source) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(source)))[..16];

    /// <summary>The file the texts make out of the old one, and how many entries came in, turned fuzzy and turned obsolete.</summary>
    public static (PoFile Po, (int Added, int Fuzzy, int Obsolete) Counts) Update(PoFile old, IReadOnlyList<L10nText> texts, string lang)
    {
        var po = new PoFile { Header = old.Header.Str.Length > 0 ? old.Header : Header(lang) };
        var byKey = new Dictionary<string, PoEntry>(StringComparer.Ordinal);
        foreach (var e in old.Entries) byKey.TryAdd(e.Context ?? "", e);
        var (added, fuzzy, obsolete) = (0, 0, 0);
        var live = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            live.Add(text.Key);
            var hash = Hash(text.Source);
            if (!byKey.TryGetValue(text.Key, out var e))
            {
                e = new PoEntry { Context = text.Key, Id = text.Source };
                added++;
            }
            else
            {
                var was = e.Extracted.FirstOrDefault(x => x.StartsWith(HashNote, StringComparison.Ordinal))?[HashNote.Length..] ?? Hash(e.Id);
                e.Obsolete = false;
                if (e.Fuzzy && e.PreviousId == text.Source)
                {
                    // Back to the source the translation was made for: it holds again.
                    e.Fuzzy = false;
                    e.PreviousId = null;
                }
                else if (was != hash && e.Translated)
                {
                    // The old source stays the one the translation was made for, however many edits since.
                    if (!e.Fuzzy)
                    {
                        fuzzy++;
                        e.PreviousId = e.Id;
                    }
                    e.PreviousId ??= e.Id;
                    e.Fuzzy = true;
                }
                e.Id = text.Source;
            }
            e.Extracted.RemoveAll(x => x.StartsWith(HashNote, StringComparison.Ordinal));
            e.Extracted.Add(HashNote + hash);
            e.References.Clear();
            e.References.Add(text.Where);
            po.Entries.Add(e);
        }
        foreach (var e in old.Entries)
        {
            if (live.Contains(e.Context ?? "") || !ReferenceEquals(byKey[e.Context ?? ""], e)) continue;
            if (!e.Obsolete) obsolete++;
            e.Obsolete = true;
            po.Entries.Add(e);
        }
        return (po, (added, fuzzy, obsolete));
    }

    private static PoEntry Header(string lang) => new()
    {
        Str = "Project-Id-Version: Quenlo\n" +
              "Report-Msgid-Bugs-To: \n" +
              "PO-Revision-Date: 2027-01-01 00:00+0000\n" +
              "Last-Translator: \n" +
              "Language-Team: \n" +
              $"Language: {lang}\n" +
              "MIME-Version: 1.0\n" +
              "Content-Type: text/plain; charset=UTF-8\n" +
              "Content-Transfer-Encoding: 8bit\n" +
              "Plural-Forms: nplurals=2; plural=(n != 1);\n",
    };
}
