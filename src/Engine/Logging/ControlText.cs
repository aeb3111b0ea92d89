using System.Globalization;
using System.Text;

namespace Tern.Engine.Logging;

/// <summary>
/// Text from outside the game (a server's reason phrase, a script's step, a settings file) made
/// safe for a terminal line and a log file: control characters, which a terminal would act on
/// (an escape sequence retitles the window or moves the cursor), are written as visible escapes.
/// A line break becomes <c>\n</c>, a tab <c>\t</c>, any other <c>\xNN</c> or <c>\uNNNN</c>; so do
/// the marks that reverse the direction of the text shown after them.
/// </summary>
public static class ControlText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = FirstUnsafe(text);
        if (first < 0) return text;

        var output = new StringBuilder(text.Length + 16);
        output.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c)) output.Append(c);
            else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                output.Append("\\n");
                i++;
            }
            else output.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < '\u0100' => "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return output.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    // C0, DEL and C1 controls, and the bidirectional embeddings, overrides and isolates.
    private static bool IsUnsafe(char c) =>
        c < ' ' || c is >= '\u007F' and <= '\u009F' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
