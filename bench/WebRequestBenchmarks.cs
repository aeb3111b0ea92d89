using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Http;
using Tern.Engine.Hosting;
using Tern.Engine.Networking;
using Tern.Engine.SceneGraph;
using Tern.Framework.Networking;
using Tern.Framework.Tests.Support;

namespace Quenlo.Bench;

/// <summary>
/// A GET round trip on loopback to a Kestrel server answering "ok": through the web-request module
/// (send, then frames stepped back to back until the callback) beside a bare HttpClient call of
/// the same kind (headers, then the body read in full) on a client of its own, waited for on the
/// same thread in the same way.
/// </summary>
[MemoryDiagnoser]
public class WebRequestBenchmarks
{
    private LoopbackHost server = null!;
    private string url = "";
    private HttpClient bare = null!;
    private World world = null!;
    private HeadlessHost host = null!;
    private WebRequestComponent module = null!;
    private Action<HttpReply> onSuccess = null!;
    private Action<string> onFailure = null!;
    private bool answered;

    [GlobalSetup]
    public void Setup()
    {
        server = new LoopbackHost(context => context.Response.WriteAsync("ok"));
        url = server.BaseUrl + "/ping";

        bare = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = Timeout.InfiniteTimeSpan };
        world = WorldSetup.Bare();
        host = new HeadlessHost(world);
        module = world.CreateObject("WebRequest").AddComponent<WebRequestComponent>();
        host.Step();
        onSuccess = _ => answered = true;
        onFailure = error => throw new InvalidOperationException(error);
        // Both clients hold a warm connection before the first measured call.
        Module();
        Bare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        server.Dispose();
    }

    // Waits as the frame loop does, on the calling thread without parking it, so the two differ
    // only by what the module adds: the routine, its frames and the callback.
    [Benchmark(Baseline = true)]
    public int Bare()
    {
        var call = BareCall();
        while (!call.IsCompleted) Thread.SpinWait(20);
        return call.GetAwaiter().GetResult();
    }

    private async Task<int> BareCall()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        using var response = await bare.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return body.Length;
    }

    [Benchmark]
    public void Module()
    {
        answered = false;
        module.Send(url, WebRequestType.GET, null, onSuccess, onFailure);
        while (!answered) host.Frame();
    }
}
