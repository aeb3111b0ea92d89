using System.Globalization;
using System.Text;
using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// A playthrough as a script for the game's --script mode, from the title screen: the story's row where the
/// title lists several, "新游戏", then for each
/// sentence a wait while it is revealed at the typewriter's speed, a check that it shows, and the tap,
/// answer key or wait for the timed jump that goes on; at the end the tap that opens the endings view, a
/// check of the ending's title, and that the view shows that very ending. It waits out the reveal rather than tapping to skip it: a tap once the
/// reveal has reached a tag that waits would go on instead.
/// </summary>
public static class ScriptWriter
{
    // Frames the reveal may start late by, and a timed jump fire late by.
    private const double Margin = 0.3;

    public static string Write(StoryFile story, string ending, IReadOnlyList<Beat> beats, double lettersPerSecond)
    {
        var text = new StringBuilder();
        text.AppendLine($"# {story.Name}: ending {ending} {story.Title(ending)}, a shortest playthrough of {beats.Count} sentences.");
        text.AppendLine("# dotnet run --project src/App -- --scene Main --script FILE --data-dir DIR   (add --headless to run it without a window)");
        text.AppendLine("wait 0.5s");
        if (story.ChosenBy is { } row)
        {
            text.AppendLine($"click \"{row}\"");
            text.AppendLine("wait 0.5s");
        }
        text.AppendLine("click \"新游戏\"");
        text.AppendLine("wait 0.5s");
        foreach (var beat in beats)
        {
            var reveal = beat.Text.Letters / lettersPerSecond + Margin;
            text.AppendLine($"wait {Seconds(reveal)}s");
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
                    // The jump's clock starts when the reveal reaches its tag.
                    var at = beat.Text.Tags.Last(t => t.Read() is { Kind: StoryMessageKind.EVT, EventKind: "0" or "1" }).LettersBefore / lettersPerSecond + beat.Seconds;
                    text.AppendLine($"wait {Seconds(Math.Max(0, at - reveal) + Margin)}s   # the timed jump");
                    break;
                case Way.End:
                    text.AppendLine("key Space   # the ending was reached: this tap opens the endings view");
                    text.AppendLine("wait 0.5s");
                    if (Expectable(story.Title(ending)) is { Length: > 0 } title) text.AppendLine($"expect \"{title}\"");
                    // The title alone could be a sentence's words; only the endings view says which ending it shows.
                    text.AppendLine($"expect-ending {ending}");
                    text.AppendLine("quit");
                    return text.ToString();
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Where the script would fall behind a timed jump: a sentence with one that it leaves by a tap or an answer
    /// only after the jump has fired (with the margin it gives either); null when it keeps up everywhere.
    /// </summary>
    public static string? Behind(IReadOnlyList<Beat> beats, double lettersPerSecond)
    {
        foreach (var beat in beats)
        {
            if (beat.Way is Way.Timed or Way.End) continue;
            if (beat.Text.Tags.LastOrDefault(t => t.Read() is { Kind: StoryMessageKind.EVT, EventKind: "0" or "1" }) is not { Message: not null } jump) continue;
            var at = jump.LettersBefore / lettersPerSecond + StoryFairness.Seconds(jump.Read()!.Value.EventKind);
            var acts = beat.Text.Letters / lettersPerSecond + Margin + (beat.Way == Way.Answer ? 0.3 : 0);
            if (acts + Margin >= at)
                return $"at {beat.Sentence.Id} the script would {(beat.Way == Way.Answer ? "answer" : "tap")} at {Seconds(acts)} s, and the timed jump {{{jump.Message}}} comes at {Seconds(at)} s";
        }
        return null;
    }

    private static string Seconds(double s) => s.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The start of a text as a script can quote it: up to eight letters, before any quote, '#' or line break.</summary>
    private static string Expectable(string shown)
    {
        var cut = shown.IndexOfAny(['"', '#', '\n', '\r', '\\']);
        var start = (cut < 0 ? shown : shown[..cut]).Trim();
        return start.Length <= 8 ? start : start[..8];
    }
}
