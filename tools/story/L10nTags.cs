namespace Quenlo.StoryTool;

/// <summary>The story's tags in a text, any {…} alike, and where its braces do not pair up.</summary>
public static class L10nTags
{
    public static List<string> Of(string text)
    {
        var tags = new List<string>();
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{') start = i;
            else if (text[i] == '}' && start >= 0) { tags.Add(text[start..(i + 1)]); start = -1; }
        }
        return tags;
    }

    /// <summary>What is wrong with the text's braces, or null when each { closes before the next opens.</summary>
    public static string? Broken(string text)
    {
        var open = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                if (open >= 0) return $"a {{ at {open} is not closed before the next";
                open = i;
            }
            else if (text[i] == '}')
            {
                if (open < 0) return $"a }} at {i} closes no tag";
                open = -1;
            }
        }
        return open >= 0 ? $"a {{ at {open} is never closed" : null;
    }
}
