using System.Diagnostics;
using Tern.Engine.Hosting;

namespace Quenlo.Game.Tests.Support;

/// <summary>
/// Views that come out of a bundle arrive when the resource module's threads have fetched and
/// unpacked it: a test steps frames a millisecond apart until what it waits for is there.
/// </summary>
internal static class BundleWait
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (clock.Elapsed > Patience) Assert.Fail($"Waited {clock.Elapsed.TotalSeconds:0.0} s and {frames} frames for {what}");
            host.Step();
            Thread.Sleep(1);
        }
    }
}
