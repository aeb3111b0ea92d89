using System.Diagnostics;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.Networking;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Networking;

/// <summary>A headless world with a framework root holding the web-request module on a child object.</summary>
internal sealed class WebScene : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const int FrameLimit = 200_000;

    private readonly ModuleScene<WebRequestComponent> scene = new("WebRequest");

    public WebScene() => Host.Step();

    public World World => scene.World;
    public HeadlessHost Host => scene.Host;
    public SceneObject Root => scene.Root;
    public WebRequestComponent Module => scene.Module;

    /// <summary>Steps frames (with a millisecond between them for the client's threads) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (clock.Elapsed > Patience || frames > FrameLimit)
                Assert.Fail($"Waited {clock.Elapsed.TotalSeconds:0.0} s and {frames} frames for {what}");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose() => scene.Dispose();
}
