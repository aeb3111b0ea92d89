namespace Quenlo.StoryTool;

/// <summary>
/// Every ending with a shortest playthrough to it (written as a script-mode file that replays it in the
/// game; not one that cannot keep up with a timed jump on its way, which fails the run), the checks on the way, the sentences no playthrough shows and those after which a playthrough
/// can never reach an ending.
/// </summary>
public static class ExploreVerb
{
    public static int Run(Loaded loaded, string outDir, TextWriter output, TextWriter error)
    {
        var speed = TextSpeed.LettersPerSecond;
        var unwritable = false;
        foreach (var story in loaded.Stories)
        {
            var check = story.Check;
            var endings = story.Source.Endings?.Entries ?? [];
            output.WriteLine($"{story.Name}: {story.EndingsReached} of {endings.Count} endings reached, {check.States} states" +
                (check.Complete ? "" : $"; not every way was followed: {check.Bound}"));
            var folder = Path.Combine(outDir, story.Name);
            foreach (var e in endings)
            {
                if (!check.EndingPaths.TryGetValue(e.Id, out var path))
                {
                    var why = check.Failures.FirstOrDefault(f => f.Id == e.Id)?.Text ?? check.Warnings.FirstOrDefault(w => w.Id == e.Id)?.Text ?? "not reached";
                    output.WriteLine($"  {e.Id} {e.Title}: {why}");
                    continue;
                }
                var beats = StoryWalk.Walk(story, path);
                var reading = beats.Sum(b => b.Text.Letters / speed + b.Seconds);
                string? file = null;
                if (OutFileName.Of(story.Name) is null || OutFileName.Of(e.Id) is null)
                {
                    error.WriteLine($"{story.EndingsFile ?? story.File}: {e.Id}: -: the script is not written: \"{story.Name}/{e.Id}\" cannot name a file under {outDir}");
                    unwritable = true;
                }
                else if (ScriptWriter.Behind(beats, speed) is { } behind)
                {
                    // A script that would fail in the game is not written, and the run fails.
                    error.WriteLine($"{story.File}: {e.Id}: -: the script is not written: {behind}");
                    unwritable = true;
                }
                else
                {
                    Directory.CreateDirectory(folder);
                    file = Path.Combine(folder, e.Id + ".txt");
                    File.WriteAllText(file, ScriptWriter.Write(story, e.Id, beats, speed));
                }
                output.WriteLine($"  {e.Id} {e.Title}: {path.Count} sentences, {TextSpeed.Duration(reading)} of reading: {string.Join(" ", path)}");
                var needs = beats.SelectMany(b => b.Needs).ToList();
                output.WriteLine(needs.Count == 0 ? "    needs no favour and no sentence seen" : "    needs " + string.Join("; ", needs));
                if (check.Rewinds.TryGetValue(e.Id, out var rewind))
                    output.WriteLine($"    rewind: the video comes back to {rewind.ReturnPoint}, and {rewind.Ending} is {rewind.Way.Count - 1} sentences on: {string.Join(" ", rewind.Way)}");
                if (file is not null) output.WriteLine($"    script: {file.Replace('\\', '/')}");
            }
            if (check.Complete)
            {
                var unseen = story.Source.Sentences.Select(s => s.Id).Distinct().Where(id => !check.ShownSentences.Contains(id)).ToList();
                output.WriteLine("  shown by no playthrough: " + (unseen.Count == 0 ? "none" : string.Join(" ", unseen)));
                var stuck = story.Source.Sentences.Select(s => s.Id).Distinct().Where(check.StuckSentences.Contains).ToList();
                output.WriteLine("  sentences after which some playthrough loops and never reaches an ending: " + (stuck.Count == 0 ? "none" : string.Join(" ", stuck)));
            }
        }
        return loaded.Broken || unwritable || loaded.Stories.Exists(s => !s.Check.Passed) ? 1 : 0;
    }
}
