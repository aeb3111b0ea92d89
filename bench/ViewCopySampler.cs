using System.Diagnostics;
using System.Globalization;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;

namespace Quenlo.Bench;

/// <summary>
/// <c>--view-copies</c>: the copies of the game's views as a playthrough makes them, in the real game
/// world headless: the notice (<c>UI/UIEffect</c>, of the content folder) and the rule and endings views
/// (<c>UIRule</c>, <c>UIEnd</c> of the <c>views</c> bundle, which is opened anew for each copy, as it is
/// for each playthrough, since the view's last copy takes the bundle with it). Each round times the
/// template asked of the bundle and the copy made from it (what the frame the view arrives in does
/// before the view's own first frame), and counts the bytes it allocated; the copy is then destroyed.
/// Prints one "result NAME VALUE" line a figure.
/// </summary>
internal static class ViewCopySampler
{
    private const int Rounds = 300;

    public static int Run(TextWriter output)
    {
        using var screen = new StoryScreen();
        var world = screen.World;
        var views = Path.Combine(world.Content.RootDirectory, "StreamingAssets", "views");
        Sample(output, "notice", screen, () => (world.Content.LoadTemplate("UI/UIEffect")!, null));
        foreach (var (name, asset) in new[] { ("rule", "UIRule"), ("end", "UIEnd") })
            Sample(output, name, screen, () =>
            {
                var bundle = AssetBundle.OpenFile(views, "views", world.Content.Types, null, out var problem)
                             ?? throw new InvalidOperationException($"the views bundle did not open: {problem}");
                return (null!, bundle);
            }, asset);
        return 0;
    }

    private static void Sample(TextWriter output, string name, StoryScreen screen, Func<(Template, AssetBundle?)> open, string? asset = null)
    {
        var world = screen.World;
        var times = new List<double>();
        var bytes = new List<long>();
        for (var round = -20; round < Rounds; round++)
        {
            var (template, bundle) = open();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            if (bundle is not null) template = bundle.LoadAsset<Template>(asset!) ?? throw new InvalidOperationException($"{asset} is not in the bundle");
            var copy = world.Instantiate(template);
            var took = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            var made = GC.GetAllocatedBytesForCurrentThread() - allocated;
            copy.Destroy();
            bundle?.Unload(true);
            screen.Frame();
            if (round < 0) continue;
            times.Add(took);
            bytes.Add(made);
        }
        times.Sort();
        output.WriteLine(Result($"copy.{name}.p50_us", times[times.Count / 2]));
        output.WriteLine(Result($"copy.{name}.p99_us", times[(int)(times.Count * 0.99)]));
        output.WriteLine(Result($"copy.{name}.max_us", times[^1]));
        output.WriteLine(Result($"copy.{name}.bytes", bytes.Average()));
    }

    private static string Result(string name, double value) => string.Create(CultureInfo.InvariantCulture, $"result {name} {value:0.###}");
}
