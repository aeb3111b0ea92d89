using Quenlo.Data;

namespace Quenlo.App.Tests;

/// <summary>
/// A copy of the shipped content whose English files are filled in: each text the sample
/// (Fixtures/english-sample.txt) gives in its words, any other story sentence and answer in a stand-in
/// line of English, and the rest left untranslated, so the game shows its Chinese beside the English.
/// The real translation, where it is done, is kept.
/// </summary>
internal static class EnglishContent
{
    public static string Make(TempFolder temp)
    {
        var content = temp.CopyIn(Path.Combine(AppProcess.RepositoryRoot, "content"), "content");
        var sample = File.ReadAllLines(Path.Combine(AppProcess.RepositoryRoot, "tests", "App.Tests", "Fixtures", "english-sample.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t', 2))
            .ToDictionary(p => p[0], p => p[1].Replace("\\n", "\n"));
        foreach (var file in Directory.EnumerateFiles(content, "en.po", SearchOption.AllDirectories))
        {
            var story = !file.Contains($"{Path.DirectorySeparatorChar}Localization{Path.DirectorySeparatorChar}");
            // The sample's story texts are the first story's.
            var sampled = !story || file.Contains($"{Path.DirectorySeparatorChar}Story01{Path.DirectorySeparatorChar}");
            var po = PoFile.Read(file);
            foreach (var e in po.Entries.Where(e => e.Context is not null && (!e.Translated || e.Fuzzy)))
            {
                e.Fuzzy = false;
                e.Str = sampled && sample.TryGetValue(e.Context!, out var english) ? english : story ? StandIn(e.Context!) : "";
            }
            File.WriteAllText(file, po.Write());
        }
        return content;
    }

    // Ids first, so that a script tells one stand-in from another by its opening words.
    private static string StandIn(string key) =>
        key.StartsWith("choice:", StringComparison.Ordinal) ? $"Go to {key[7..]}."
        : key.Contains(':') ? ""
        : $"({key}) The stairwell was quiet again, and somewhere above us a door that had been open all along was softly closed.";
}
