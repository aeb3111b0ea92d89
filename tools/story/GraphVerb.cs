using System.ComponentModel;
using System.Diagnostics;

namespace Quenlo.StoryTool;

/// <summary>Each story as OUT/NAME.dot, laid out by Graphviz's dot into OUT/NAME.svg and OUT/NAME.png.</summary>
public static class GraphVerb
{
    public static int Run(Loaded loaded, string outDir, TextWriter output, TextWriter error)
    {
        Directory.CreateDirectory(outDir);
        var status = loaded.Broken ? 1 : 0;
        foreach (var story in loaded.Stories)
        {
            if (OutFileName.Of(story.Name) is null)
            {
                error.WriteLine($"{story.File}: -: -: the graph is not written: \"{story.Name}\" cannot name a file under {outDir}");
                status = 1;
                continue;
            }
            var dot = Path.Combine(outDir, story.Name + ".dot");
            File.WriteAllText(dot, DotWriter.Write(story));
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
