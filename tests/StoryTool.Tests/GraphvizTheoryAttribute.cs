namespace Quenlo.StoryTool.Tests;

/// <summary>A table of cases that lay a story out with Graphviz's <c>dot</c>; skipped when it is not on PATH.</summary>
public sealed class GraphvizTheoryAttribute : TheoryAttribute
{
    public GraphvizTheoryAttribute()
    {
        if (!DotOnPath())
            Skip = "needs Graphviz's dot on PATH (Debian/Ubuntu: apt-get install graphviz)";
    }

    private static bool DotOnPath()
    {
        var name = OperatingSystem.IsWindows() ? "dot.exe" : "dot";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
    }
}
