using System.Text;
using Tern.Engine.Markup;

namespace Tern.Engine.Logging;

/// <summary>
/// Shows rich text on a terminal: the characters <see cref="RichText"/> reads from the markup,
/// with <c>ansi</c> as SGR escapes (bold, 24-bit foreground; a colour's alpha has no terminal
/// counterpart and is dropped), without it as plain text. Where bold and a colour both start, the
/// colour goes first; where both end, bold ends first. The end of the text resets whatever is
/// still open, so it never bleeds into the next terminal line.
/// </summary>
public static class RichTextAnsi
{
    private const string Bold = "\e[1m";
    private const string NormalIntensity = "\e[22m";
    private const string DefaultColour = "\e[39m";
    private const int NoColour = -1;

    // The log writes from any thread; each keeps its own buffers.
    [ThreadStatic] private static RichText? parsed;

    public static string Render(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<')) return text;

        var rich = parsed ??= new RichText();
        rich.Parse(text);
        var output = new StringBuilder(text.Length + 16);
        var bold = false;
        var colour = NoColour;
        foreach (var c in rich.Characters)
        {
            if (ansi)
            {
                var rgb = c.Coloured ? (int)(c.Rgba >> 8) : NoColour;
                if (bold && !c.Bold) output.Append(NormalIntensity);
                if (rgb != colour)
                {
                    if (rgb == NoColour) output.Append(DefaultColour);
                    else AppendColour(output, rgb);
                }
                if (!bold && c.Bold) output.Append(Bold);
                bold = c.Bold;
                colour = rgb;
            }
            output.Append(new Rune(c.Codepoint));
        }

        if (bold) output.Append(NormalIntensity);
        if (colour != NoColour) output.Append(DefaultColour);
        return output.ToString();
    }

    private static void AppendColour(StringBuilder output, int rgb) =>
        output.Append("\e[38;2;")
            .Append((rgb >> 16) & 0xFF).Append(';')
            .Append((rgb >> 8) & 0xFF).Append(';')
            .Append(rgb & 0xFF).Append('m');
}
