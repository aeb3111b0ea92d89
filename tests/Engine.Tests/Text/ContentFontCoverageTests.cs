/*
 * Walks the content folder and fails if a drawn text file holds a character for which the shipped
 * font has no glyph. Gaps are gathered over the whole walk, so one failure lists them all, sorted
 * by code point.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Tern.Engine.Tests.Text;

public partial class ContentFontCoverageTests
{
    [Fact]
    public void ContentCharactersAreInShippedFont()
    {
        var root = ShippedFont.ContentFolder;
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("Fonts/", StringComparison.Ordinal)) continue;
            // Only what the game draws: layouts, scenes, stories and settings, not the notes beside them.
            if (Path.GetExtension(file).ToLowerInvariant() is not (".json" or ".txt")) continue;

            // JSON may spell a character as an escape, so these are decoded first. A pair of
            // surrogate escapes becomes two adjacent chars, which EnumerateRunes then joins into
            // one code point.
            var text = JsonEscape().Replace(File.ReadAllText(file), m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
            foreach (var rune in text.EnumerateRunes())
            {
                // Markup and layout characters are ASCII or control characters; only what is drawn matters.
                if (Rune.IsControl(rune) || rune.Value == 0xFEFF || ShippedFont.Face.HasGlyph(rune.Value)) continue;
                // TryAdd keeps the first file found for a character, so each is reported once.
                missing.TryAdd(rune.Value, relative);
            }
        }

        Assert.True(missing.Count == 0,
            "Content uses characters the shipped font lacks; run tools/fonts/make-font.sh: " +
            string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [GeneratedRegex(@"\\u([0-9a-fA-F]{4})")]
    private static partial Regex JsonEscape();
}
