using System.Text;

namespace Quenlo.StoryTool;

/// <summary>
/// A playthrough as a script for the game's --script mode, from the title screen: "新游戏", then for each
/// sentence a tap that reveals it whole, a check that it shows, and the tap, answer key or wait that goes
/// on; at the end the tap that opens the endings view and a check of the ending's title.
/// </summary>
public static class ScriptWriter
{
    public static string Write(StoryFile story, string ending, IReadOnlyList<Beat> beats)
    {
        var text = new StringBuilder();
        text.AppendLine($"# {story.Name}: ending {ending} {story.Title(ending)}, a shortest playthrough of {beats.Count} sentences.");
        text.AppendLine("# dotnet run --project src/App -- --scene Main --script FILE --data-dir DIR   (add --headless to run it without a window)");
        text.AppendLine("wait 0.5s");
        text.AppendLine("click \"新游戏\"");
        text.AppendLine("wait 0.5s");
        foreach (var beat in beats)
        {
            text.AppendLine("key Space");
            text.AppendLine("wait 5");
            if (Expectable(beat.Text.Shown) is { Length: > 0 } shown) text.AppendLine($"expect \"{shown}\"   # {beat.Sentence.Id}");
            else text.AppendLine($"# {beat.Sentence.Id} shows no text");
            foreach (var need in beat.Needs) text.AppendLine($"# {need}");
            switch (beat.Way)
            {
                case Way.Tap:
                    text.AppendLine("key Space");
                    break;
                case Way.Answer:
                    text.AppendLine("wait 0.3s");
                    text.AppendLine($"key {beat.Answer + 1}   # {story.Sentences[beat.Next!].Choices}");
                    break;
                case Way.Timed:
                    text.AppendLine($"wait {beat.Seconds}.5s   # the timed jump");
                    break;
                case Way.End:
                    text.AppendLine("key Space   # the ending was reached: this tap opens the endings view");
                    text.AppendLine("wait 0.5s");
                    if (Expectable(story.Title(ending)) is { Length: > 0 } title) text.AppendLine($"expect \"{title}\"");
                    text.AppendLine("quit");
                    return text.ToString();
            }
            text.AppendLine("wait 5");
        }
        return text.ToString();
    }

    /// <summary>The start of a text as a script can quote it: up to eight letters, before any quote, '#' or line break.</summary>
    private static string Expectable(string shown)
    {
        var cut = shown.IndexOfAny(['"', '#', '\n', '\r', '\\']);
        var start = (cut < 0 ? shown : shown[..cut]).Trim();
        return start.Length <= 8 ? start : start[..8];
    }
}
