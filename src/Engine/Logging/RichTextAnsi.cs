using System.Globalization;
using System.Text;

namespace Tern.Engine.Logging;

/// <summary>
/// Turns the engine's rich-text markup into terminal text. Known tags are <c>&lt;b&gt;…&lt;/b&gt;</c>
/// and <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, nested in any way; with <c>ansi</c> they become
/// SGR escapes (bold, 24-bit foreground), without it they are dropped.
/// Limits: anything else that looks like a tag (other names, colour names, <c>#RGB</c> or
/// <c>#RRGGBBAA</c>, upper case) and a closing tag with nothing open are left as plain text;
/// an open tag never closed lasts to the end of the text, where everything is reset.
/// </summary>
public static class RichTextAnsi
{
    private const string Bold = "\e[1m";
    private const string NormalIntensity = "\e[22m";
    private const string DefaultColour = "\e[39m";
    private const string BoldOpen = "<b>";
    private const string BoldClose = "</b>";
    private const string ColourOpen = "<color=#";
    private const string ColourClose = "</color>";
    private const int ColourTagLength = 15; // "<color=#RRGGBB>"

    public static string Render(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<')) return text;

        var output = new StringBuilder(text.Length + 16);
        // Only the colours need a stack: closing one brings the enclosing one back.
        var colours = new List<int>();
        var boldDepth = 0;
        var i = 0;
        while (i < text.Length)
        {
            var lt = text.IndexOf('<', i);
            if (lt < 0) { output.Append(text, i, text.Length - i); break; }
            output.Append(text, i, lt - i);
            var rest = text.AsSpan(lt);

            if (rest.StartsWith(BoldOpen))
            {
                if (ansi && boldDepth == 0) output.Append(Bold);
                boldDepth++;
                i = lt + BoldOpen.Length;
            }
            else if (rest.StartsWith(BoldClose) && boldDepth > 0)
            {
                boldDepth--;
                if (ansi && boldDepth == 0) output.Append(NormalIntensity);
                i = lt + BoldClose.Length;
            }
            else if (TryParseColourTag(rest, out var rgb))
            {
                colours.Add(rgb);
                if (ansi) AppendColour(output, rgb);
                i = lt + ColourTagLength;
            }
            else if (rest.StartsWith(ColourClose) && colours.Count > 0)
            {
                colours.RemoveAt(colours.Count - 1);
                if (ansi)
                {
                    if (colours.Count > 0) AppendColour(output, colours[^1]);
                    else output.Append(DefaultColour);
                }
                i = lt + ColourClose.Length;
            }
            else
            {
                output.Append('<');
                i = lt + 1;
            }
        }

        // Never let an unclosed tag bleed into the next terminal line.
        if (ansi && boldDepth > 0) output.Append(NormalIntensity);
        if (ansi && colours.Count > 0) output.Append(DefaultColour);
        return output.ToString();
    }

    private static bool TryParseColourTag(ReadOnlySpan<char> s, out int rgb)
    {
        rgb = 0;
        return s.Length >= ColourTagLength
            && s.StartsWith(ColourOpen)
            && s[ColourTagLength - 1] == '>'
            && int.TryParse(s.Slice(ColourOpen.Length, 6), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgb);
    }

    private static void AppendColour(StringBuilder output, int rgb) =>
        output.Append("\e[38;2;")
            .Append((rgb >> 16) & 0xFF).Append(';')
            .Append((rgb >> 8) & 0xFF).Append(';')
            .Append(rgb & 0xFF).Append('m');
}
