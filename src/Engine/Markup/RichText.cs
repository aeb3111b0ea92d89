using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tern.Engine.Markup;

/// <summary>
/// Splits marked-up text into the characters shown and their style. Known tags:
/// <c>&lt;b&gt;…&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;</c>, nested in any way.
/// Anything else that looks like a tag, and a closing tag with nothing open, is shown as text;
/// an open tag never closed lasts to the end. With markup off every character is shown as written.
/// The one reading of the markup: labels lay out its characters and the terminal log renders them.
/// An instance keeps its buffers, so parsing again allocates nothing once they have grown.
/// </summary>
public sealed class RichText
{
    private const string BoldOpen = "<b>";
    private const string BoldClose = "</b>";
    private const string ColourOpen = "<color=#";
    private const string ColourClose = "</color>";

    private readonly List<RichCharacter> characters = [];
    // Closing a colour brings the enclosing one back.
    private readonly List<uint> colours = [];

    /// <summary>The visible characters; an index here is a visible-character index. Valid until the next parse.</summary>
    public ReadOnlySpan<RichCharacter> Characters => CollectionsMarshal.AsSpan(characters);

    public int Count => characters.Count;

    public void Parse(ReadOnlySpan<char> text, bool markup = true, uint baseRgba = 0xFFFFFFFF)
    {
        characters.Clear();
        colours.Clear();
        var colour = baseRgba;
        var boldDepth = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<' && TryTag(text[i..], ref colour, ref boldDepth, baseRgba, out var length))
            {
                i += length;
                continue;
            }
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            characters.Add(new RichCharacter(rune.Value, colour, boldDepth > 0, i, colours.Count > 0));
            i += used;
        }
    }

    /// <summary>The text as shown, markup removed.</summary>
    public static string Strip(string text)
    {
        var rich = new RichText();
        rich.Parse(text);
        var sb = new StringBuilder(rich.Count);
        foreach (var c in rich.Characters) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    private bool TryTag(ReadOnlySpan<char> s, ref uint colour, ref int boldDepth, uint baseRgba, out int length)
    {
        length = 0;
        if (s.StartsWith(BoldOpen))
        {
            boldDepth++;
            length = BoldOpen.Length;
        }
        else if (s.StartsWith(BoldClose) && boldDepth > 0)
        {
            boldDepth--;
            length = BoldClose.Length;
        }
        else if (s.StartsWith(ColourClose) && colours.Count > 0)
        {
            colour = colours[^1];
            colours.RemoveAt(colours.Count - 1);
            length = ColourClose.Length;
        }
        else if (TryColourTag(s, out var rgba, out length))
        {
            colours.Add(colour);
            colour = rgba;
        }
        return length > 0;
    }

    private static bool TryColourTag(ReadOnlySpan<char> s, out uint rgba, out int length)
    {
        rgba = 0;
        length = 0;
        if (!s.StartsWith(ColourOpen)) return false;
        var digits = s[ColourOpen.Length..];
        var close = digits.IndexOf('>');
        if (close is not (6 or 8)) return false;
        if (!uint.TryParse(digits[..close], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgba)) return false;
        if (close == 6) rgba = (rgba << 8) | 0xFF;
        length = ColourOpen.Length + close + 1;
        return true;
    }
}
