using System.Text;
using System.Text.RegularExpressions;
using Quenlo.Data;
using Tern.Engine.Content;

namespace Quenlo.App.Tests;

/// <summary>
/// The way the first story goes between two of its sentences, read from the story itself as the game
/// would play it (the favours from their start, what was seen on the way), so that a hand-written script
/// keeps up when beats are written in between: each sentence on the way is revealed and tapped on, and at
/// each choice the first answer is taken unless one of <c>picks</c> is among its answers.
/// </summary>
internal static partial class StoryWalk
{
    private static readonly Lazy<Dictionary<string, SentenceData>> Sentences = new(() =>
    {
        var content = new ContentLibrary(Path.Combine(AppProcess.RepositoryRoot, "content"), new ContentTypes(typeof(DataManager).Assembly));
        return content.LoadAsset<StorySO>("Stories/Story01/Story01")!.sentences.GroupBy(s => s.id).ToDictionary(g => g.Key, g => g.First());
    });

    /// <summary>
    /// Steps from <paramref name="from"/> on screen (not yet revealed) to <paramref name="to"/> on screen, not
    /// yet revealed either: the script's next "key Space" reveals it.
    /// </summary>
    public static string Steps(string from, string to, params string[] picks)
    {
        var text = new StringBuilder();
        foreach (var (id, pick) in Way(from, to, picks))
            text.AppendLine(pick is { } n ? $"key Space\nwait 5\nwait 0.3s\nkey {n}\nwait 5" : ScriptSteps.Next);
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// Skips from the story's start, all of it read before along <see cref="Steps"/>'s way, to the answers of
    /// <paramref name="to"/>: the held key stops at each choice on the way, where the answer taken then is clicked again.
    /// </summary>
    public static string Skip(string to)
    {
        var text = new StringBuilder();
        foreach (var (id, pick) in Way("0", to))
            if (pick is { } n)
                text.AppendLine($"hold Ctrl 4s\nclick \"{Sentences.Value[Answers(id)[n - 1]].choices}\"\nwait 0.2s");
        return text.Append("hold Ctrl 4s").ToString();
    }

    private static string[] Answers(string id) => Message().Matches(Sentences.Value[id].content).First(m => m.Groups[1].Value == "S").Groups[2].Value.Split(',');

    /// <summary>The sentences from <paramref name="from"/> up to, not with, <paramref name="to"/>, each with the answer's number taken there, if any.</summary>
    public static List<(string Id, int? Pick)> Way(string from, string to, params string[] picks)
    {
        var seen = new HashSet<string>();
        int wife = 0, aunt = 1; // Good, Normal: as every reading starts
        var way = new List<(string, int?)>();
        for (var id = from; id != to;)
        {
            Assert.True(way.Count < 400, $"no way from {from} to {to}");
            Assert.True(Sentences.Value.TryGetValue(id, out var sentence), $"no sentence {id}");
            seen.Add(id);
            string? next = null;
            int? pick = null;
            string? timed = null;
            foreach (Match m in Message().Matches(sentence.content))
            {
                var (kind, field) = (m.Groups[1].Value, m.Groups[2].Value);
                switch (kind)
                {
                    case "EVT" when field.StartsWith("2-"): wife = Step(wife, field[2..]); break;
                    case "EVT" when field.StartsWith("3-"): aunt = Step(aunt, field[2..]); break;
                    case "EVT": timed ??= field[2..]; break;
                    case "G": next ??= field; break;
                    case "S":
                        var answers = field.Split(',');
                        var chosen = Array.FindIndex(answers, a => picks.Contains(a));
                        pick = (chosen < 0 ? 0 : chosen) + 1;
                        next ??= answers[pick.Value - 1];
                        break;
                    case "B1":
                    {
                        var (list, ways) = Split(field, '-');
                        var (a, b) = Split(ways, '~');
                        next ??= List(list).Any(seen.Contains) ? a : b;
                        break;
                    }
                    case "Include" or "Exclude":
                    {
                        var (list, ways) = Split(field, '~');
                        var (a, b) = Split(ways, '-');
                        var ids = List(list);
                        next ??= (kind == "Include" ? ids.All(seen.Contains) : !ids.Any(seen.Contains)) ? a : b;
                        break;
                    }
                    case "CheckWife":
                    {
                        var (n, ways) = Split(field, '|');
                        var (a, b) = Split(ways, '~');
                        next ??= int.Parse(n) == wife ? a : b;
                        break;
                    }
                    case "Check" or "CheckA":
                        next ??= field.Split('~')[kind == "Check" ? wife : aunt];
                        break;
                }
            }
            next ??= timed;
            Assert.True(next is not null, $"sentence {id} leads nowhere on the way to {to}");
            way.Add((id, pick));
            id = next!;
        }
        return way;
    }

    private static int Step(int favour, string n) => n == "0" ? Math.Max(0, favour - 1) : Math.Min(2, favour + 1);

    private static (string, string) Split(string field, char by)
    {
        var at = field.IndexOf(by);
        return (field[..at], field[(at + 1)..]);
    }

    private static string[] List(string list) => list.Trim('[', ']').Split(',');

    [GeneratedRegex(@"\{(\w+):([^}]*)\}")]
    private static partial Regex Message();
}
