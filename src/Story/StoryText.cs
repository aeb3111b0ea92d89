using System.Text;

namespace Quenlo.Story;

/// <summary>
/// A sentence's content split as the typewriter splits it: the text a player sees, and each event tag
/// with the number of letters shown before it. "{{" and "}}" show one brace, "{}" is dropped, an
/// unclosed '{' and what follows it are shown as written. For tools that count, time or draw a story.
/// </summary>
public sealed class StoryText
{
    private StoryText(string shown, int letters, IReadOnlyList<Tag> tags)
    {
        Shown = shown;
        Letters = letters;
        Tags = tags;
    }

    /// <summary>One event tag: its message (the text inside the braces) and the letters shown before it.</summary>
    public readonly record struct Tag(string Message, int LettersBefore)
    {
        /// <summary>The message as the story reads it, or null when it holds no kind.</summary>
        public StoryMessage? Read() => StoryMessage.Read(Message);
    }

    /// <summary>The text a player sees.</summary>
    public string Shown { get; }

    /// <summary>Letters of the shown text (a character outside the basic plane counts once).</summary>
    public int Letters { get; }

    public IReadOnlyList<Tag> Tags { get; }

    public static StoryText Of(string content)
    {
        var shown = new StringBuilder();
        var tags = new List<Tag>();
        var letters = 0;
        for (var c = 0; c < content.Length; c++)
        {
            var ch = content[c];
            if ((ch == '{' || ch == '}') && c + 1 < content.Length && content[c + 1] == ch)
            {
                shown.Append(ch);
                letters++;
                c++;
            }
            else if (ch == '{' && content.IndexOf('}', c + 1) is var close and >= 0)
            {
                if (close > c + 1) tags.Add(new Tag(content[(c + 1)..close], letters));
                c = close;
            }
            else
            {
                shown.Append(ch);
                if (!char.IsLowSurrogate(ch)) letters++;
            }
        }
        return new StoryText(shown.ToString(), letters, tags);
    }
}
