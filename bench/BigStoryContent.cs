using System.Diagnostics;
using System.Text.Json;
using Quenlo.Data;
using Quenlo.Story;
using Quenlo.Story.Tests.Support;

namespace Quenlo.Bench;

/// <summary>
/// <c>--big-story DIR</c>: a copy of the game's content whose first story is a generated one of 3,003
/// sentences (the story-check bench's chapters), to time the start with it against Story01's.
/// </summary>
internal static class BigStoryContent
{
    public static int Write(string repo, string target, TextWriter output)
    {
        var content = Path.Combine(repo, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        var plain = ChapterStory.Plain(300);
        // The plain shape's last chapter decides its ending by a favour check after its last save point, so a
        // rewind from an ending finds only that ending again and the whole check refuses the story. Here the
        // last check is an answer that ends the story at once: the story passes, as one that ships must, and
        // the start is timed on a story the game opens.
        var story = plain with
        {
            Sentences = [.. plain.Sentences.Select(s => s.Id switch
            {
                "2998" => s with { Content = "她看着我。{B2:}{S:2999,3000}" },
                "2999" => s with { Content = "天亮了一点。{END:E1}", Choices = "等天亮" },
                "3000" => s with { Content = "天还没亮。{END:E2}", Choices = "不等了" },
                _ => s,
            })],
        };
        var check = StoryChecker.Check(story);
        // The start's own search, with the start's budget, timed on a warm second run.
        var started = Stopwatch.GetTimestamp();
        var atStart = StoryChecker.Check(story, StoryLoadCheck.StartBudget);
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var folder = Path.Combine(target, "Stories", "Story01");
        File.WriteAllText(Path.Combine(folder, "Story01.json"), JsonSerializer.Serialize(new
        {
            type = "StorySO", name = "Story01",
            fields = new { sentences = story.Sentences.Select(s => new { id = s.Id, content = s.Content, choices = s.Choices }) },
        }));
        File.WriteAllText(Path.Combine(folder, "Story01_Ending.json"), JsonSerializer.Serialize(new
        {
            type = "EndingSO", name = "Story01_Ending",
            fields = new { sentences = story.Endings!.Entries.Select(e => new { id = e.Id, title = e.Title, content = e.Text, hint = "" }) },
        }));
        output.WriteLine($"{target}: {story.Sentences.Count:N0} sentences, whole check {(check.Passed ? "passes" : "fails")} after {check.States:N0} states; " +
            $"within the start's {StoryLoadCheck.StartBudget:N0} states it is {(atStart.Complete ? "whole" : "cut short")} and {(atStart.Passed ? "passes" : "fails")}, in {ms:0} ms");
        return 0;
    }
}
