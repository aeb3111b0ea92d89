/*
 * Picks the stories to draw, writes each one's DOT text through DotWriter, then runs the external
 * dot program once for each image format. Run keeps one exit status: a bad name or a failed image
 * sets it to 1, and the loop goes on with the rest. Layout writes its own error lines and tells
 * Run only whether the image was made, so the DOT file stays on disk even when no image follows.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quenlo.StoryTool;

/// <summary>
/// Each story as OUT/NAME.dot, laid out by Graphviz's dot into OUT/NAME.svg and OUT/NAME.png; with a sentence
/// to draw around, only its neighbourhood, as OUT/NAME-around-ID, in each story that has it.
/// </summary>
public static class GraphVerb
{
    public static int Run(Loaded loaded, string outDir, TextWriter output, TextWriter error, string? around = null)
    {
        Directory.CreateDirectory(outDir);
        var status = loaded.Broken ? 1 : 0;
        var stories = around is null ? loaded.Stories : loaded.Stories.Where(s => s.Sentences.ContainsKey(around)).ToList();
        if (stories.Count == 0 && around is not null)
        {
            error.WriteLine($"no story has a sentence \"{around}\" to draw around");
            return 1;
        }
        foreach (var story in stories)
        {
            var name = around is null ? story.Name : $"{story.Name}-around-{around}";
            // Both parts are checked before a path is built from them: with a slash in it, as in
            // a/b, the name would lead into another folder.
            if (OutFileName.Of(story.Name) is null || (around is not null && OutFileName.Of(around) is null))
            {
                error.WriteLine($"{story.File}: -: -: the graph is not written: \"{name}\" cannot name a file under {outDir}");
                status = 1;
                continue;
            }
            var dot = Path.Combine(outDir, name + ".dot");
            File.WriteAllText(dot, DotWriter.Write(story, around));
            output.WriteLine(dot.Replace('\\', '/'));
            foreach (var format in new[] { "svg", "png" })
            {
                var file = Path.ChangeExtension(dot, format);
                if (Layout(dot, format, file, error)) output.WriteLine(file.Replace('\\', '/'));
                else status = 1;
            }
        }
        return status;
    }

    private static bool Layout(string dot, string format, string file, TextWriter error)
    {
        var start = new ProcessStartInfo("dot") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { $"-T{format}", "-Gdpi=96", "-o", file, dot }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            // Standard error is read to its end before the wait; with the wait first, dot could
            // block on a full pipe and never exit.
            var problems = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode == 0) return true;
            error.WriteLine($"{dot}: dot -T{format} failed: {problems.Trim()}");
        }
        catch (Win32Exception)
        {
            error.WriteLine($"{dot}: Graphviz's dot is not installed (Debian: apt-get install graphviz); only the DOT file was written");
        }
        return false;
    }
}
