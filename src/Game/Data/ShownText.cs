using System.Text;

namespace Quenlo.Data;

/// <summary>A sentence's text as the player sees it: event tags left out, "{{" and "}}" as single braces.</summary>
public static class ShownText
{
    public static string Of(string content)
    {
        if (content.AsSpan().IndexOfAny('{', '}') < 0) return content;
        var sb = new StringBuilder(content.Length);
        for (var i = 0; i < content.Length; i++)
        {
            var c = content[i];
            if ((c == '{' || c == '}') && i + 1 < content.Length && content[i + 1] == c)
            {
                sb.Append(c);
                i++;
            }
            else if (c == '{' && content.IndexOf('}', i + 1) is var close and > 0) i = close;
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
