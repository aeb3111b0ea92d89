/*
 * Runs each markup sample through two renderers, a UI label and the ANSI terminal text, and
 * expects the same description from both. Label reads characters, colours and weight from the draw
 * list; Terminal interprets the escapes while keeping track of the current state. Both write one
 * token per character, such as "b/FFFFFF*", so plain string comparison suffices.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tern.Engine.Drawing;
using Tern.Engine.Logging;
using Tern.Engine.Tests.Support;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Text;

/// <summary>A label and the terminal log show the same markup the same way: the same characters, in the same colour and weight.</summary>
public sealed partial class MarkupAgreementTests
{
    private const string White = "FFFFFF";
    private static readonly FontAsset Font = new(ShippedFont.Face, ShippedFont.FilePath);

    /// <summary>
    /// Bold and colour close independently: in
    /// "&lt;b&gt;&lt;color=#0000FF&gt;x&lt;/b&gt;y&lt;/color&gt;z" the y has lost its weight but is
    /// still blue. Nested colours return to the enclosing one, as with the c after the green b.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // marked-up text, what is shown: each character as char/RRGGBB, '*' after a bold one
        { "a<b>b</b>c", "a/FFFFFF b/FFFFFF* c/FFFFFF" },
        { "<color=#FF0000>红</color>白", "红/FF0000 白/FFFFFF" },
        { "<color=#aBcDeF>x</color>", "x/ABCDEF" },
        { "<color=#FF000080>半</color>", "半/FF0000" },
        { "<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "a/FF0000 b/00FF00 c/FF0000 d/FFFFFF" },
        { "<b><color=#0000FF>x</b>y</color>z", "x/0000FF* y/0000FF z/FFFFFF" },
        // Unclosed tags last to the end.
        { "<b><color=#00FF00>开", "开/00FF00*" },
        // Stray closers, other tags, colour names and short or bad colours are shown as written.
        { "a</b></color>", Plain("a</b></color>") },
        { "<i>x</i>", Plain("<i>x</i>") },
        { "<color=red>x", Plain("<color=red>x") },
        { "<color=#FFF>x", Plain("<color=#FFF>x") },
        { "<color=#GG0000>x", Plain("<color=#GG0000>x") },
        { "<COLOR=#FF0000>x", Plain("<COLOR=#FF0000>x") },
        { "<<b>>", "</FFFFFF >/FFFFFF*" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Labels_and_the_terminal_show_markup_alike(string markup, string shown)
    {
        Assert.Equal(shown, Label(markup));
        Assert.Equal(shown, Terminal(markup));
    }

    /// <summary>
    /// Expected value for text shown as written: every character, tag brackets included, is white
    /// and not bold.
    /// </summary>
    private static string Plain(string text) => string.Join(' ', text.Select(c => $"{c}/{White}"));

    private static string Label(string markup)
    {
        var ui = new UiScene(540, 960);
        ui.World.UI.DefaultFont = Font;
        // The rectangle is far wider than any sample at size 40, so wrapping or truncation cannot
        // drop characters.
        var label = ui.Add("label", size: new Vector2(2000, 200)).AddComponent<Label>();
        label.FontSize = 40;
        label.Color = Color.White;
        label.Text = markup;
        var list = new DrawList();
        ui.World.UI.BuildDrawList(list);
        // Single also demands that one glyph command carries the whole label, whatever its mix of
        // colours and weights.
        var run = Assert.Single(list.Commands, c => c.Kind == DrawCommandKind.Glyphs);
        var shown = new List<string>();
        for (var i = run.GlyphStart; i < run.GlyphStart + run.GlyphCount; i++)
        {
            var g = list.Glyphs[i];
            // Alpha is left out because the terminal's colour codes have none; "#FF000080" is
            // therefore compared as FF0000.
            shown.Add($"{char.ConvertFromUtf32(g.Codepoint)}/{g.Color.R8:X2}{g.Color.G8:X2}{g.Color.B8:X2}{(g.Bold ? "*" : "")}");
        }
        return string.Join(' ', shown);
    }

    /// <summary>Plays the SGR escapes back the way a terminal would.</summary>
    private static string Terminal(string markup)
    {
        var text = RichTextAnsi.Render(markup, ansi: true);
        var shown = new List<string>();
        var bold = false;
        var colour = White;
        var i = 0;
        while (i < text.Length)
        {
            var escape = Sgr().Match(text, i);
            // Match searches forward from i and may find a later escape. Without the index check,
            // the characters before that escape would be skipped.
            if (escape.Success && escape.Index == i)
            {
                var code = escape.Groups[1].Value;
                if (code == "1") bold = true;
                else if (code == "22") bold = false;
                else if (code == "39") colour = White;
                else
                {
                    // For "38;2;255;0;0" the prefix is cut off and the rest parses to 255, 0, 0,
                    // giving "FF0000".
                    var rgb = code["38;2;".Length..].Split(';').Select(v => byte.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    colour = $"{rgb[0]:X2}{rgb[1]:X2}{rgb[2]:X2}";
                }
                i += escape.Length;
                continue;
            }
            // An escape the pattern does not know ends up here too, so its characters appear in
            // the output and the comparison fails.
            var rune = Rune.GetRuneAt(text, i);
            shown.Add($"{rune}/{colour}{(bold ? "*" : "")}");
            i += rune.Utf16SequenceLength;
        }
        // Nothing may stay open past the end of the line.
        Assert.False(bold, "bold left on");
        // Catches a missing colour reset after the last character, which the character tokens
        // alone could not reveal.
        Assert.Equal(White, colour);
        return string.Join(' ', shown);
    }

    [GeneratedRegex(@"\e\[(1|22|39|38;2;\d+;\d+;\d+)m")]
    private static partial Regex Sgr();
}
