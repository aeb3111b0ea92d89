/*
 * Scans the C# files under src/Game for quoted literals, found by the Literal pattern, and asks
 * the game's default font for a glyph for each character above ASCII. Misses are gathered across
 * files before the assertions, so one run reports them together.
 */
using System.Text.RegularExpressions;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Text;

namespace Quenlo.Game.Tests.UI;

/// <summary>The Chinese the game's code puts on screen (slot names, dates, questions, notices) is in the shipped font, as the content's is.</summary>
public sealed partial class CodeTextFontTests
{
    [Fact]
    public void Every_Chinese_text_in_the_game_code_is_in_the_shipped_font()
    {
        var content = GameWorld.RepositoryContent;
        var face = FontFace.Load(Path.Combine(content, GameSetup.DefaultFont));
        var source = Path.Combine(Path.GetDirectoryName(content)!, "src", "Game");
        var missing = new SortedDictionary<int, string>();
        var seen = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
            foreach (Match literal in Literal().Matches(File.ReadAllText(file)))
                foreach (var rune in literal.Value.EnumerateRunes())
                {
                    // ASCII is skipped and not counted in seen, which covers the quotes each match
                    // carries.
                    if (rune.Value <= 0x7F) continue;
                    seen++;
                    if (!face.HasGlyph(rune.Value)) missing.TryAdd(rune.Value, Path.GetFileName(file));
                }

        // Without this floor, a wrong folder or pattern would find nothing missing and pass.
        Assert.True(seen > 100, $"only {seen} characters found in the code's texts: the search is broken");
        Assert.True(missing.Count == 0, "Shown text the font lacks; run tools/fonts/make-font.sh: " +
            string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    /// <summary>
    /// An escape is taken as a pair, so \" does not end the literal; a newline does stop the match.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex Literal();
}
