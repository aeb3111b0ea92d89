using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// The content check, one line a finding: FILE: ID: TAG: what is wrong (warnings say so before the text). A finding
/// that speaks for many sentences (all one fault cuts off) is one line; <c>verbose</c> adds a line for each of them.
/// </summary>
public static class LintVerb
{
    public static int Run(Loaded loaded, TextWriter output, bool verbose = false)
    {
        foreach (var story in loaded.Stories)
        {
            var check = story.Check;
            foreach (var f in check.Failures) Write(output, story, f, "", verbose);
            foreach (var w in check.Warnings) Write(output, story, w, "warning: ", verbose);
            output.WriteLine($"{story.Name}: {check.Failures.Count} {Plural(check.Failures.Count, "failure")}, " +
                $"{check.Warnings.Count} {Plural(check.Warnings.Count, "warning")}, {story.EndingsReached} of " +
                $"{story.Source.Endings?.Entries.Count ?? 0} endings proved reachable, {check.States} states" +
                (check.Complete ? "" : $" ({check.Bound})"));
        }
        return loaded.Broken || loaded.Stories.Exists(s => !s.Check.Passed) ? 1 : 0;
    }

    private static void Write(TextWriter output, StoryFile story, StoryCheckerProblem p, string kind, bool verbose)
    {
        output.WriteLine(Line(story, p, kind));
        if (!verbose) return;
        foreach (var id in p.Folded)
            output.WriteLine($"{story.File}: {id}: -: {kind}no playthrough shows this sentence (told at {p.Id})");
    }

    /// <summary>"content/Stories/Story01/Story01.json: 10: {G:404}: no sentence "404"", with "-" for a part it has none of.</summary>
    public static string Line(StoryFile story, StoryCheckerProblem p, string kind) =>
        $"{story.FileOf(p)}: {(p.Id.Length > 0 ? p.Id : "-")}: {p.Message ?? "-"}: {kind}{p.Text}";

    internal static string Plural(int n, string word) => n == 1 ? word : word + "s";
}
