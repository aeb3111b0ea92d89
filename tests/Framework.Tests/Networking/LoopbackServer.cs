using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Http;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Networking;

/// <summary>What the server was sent: method, path, Content-Type, body, and the X- headers in the order they came.</summary>
internal sealed record SeenRequest(string Method, string Path, string? ContentType, byte[] Body, IReadOnlyList<KeyValuePair<string, string>> XHeaders, string? UserAgent);

/// <summary>
/// A Kestrel server on 127.0.0.1 with a port of the system's choosing, recording every request.
/// Paths: <c>/echo</c> answers 200 with "收到"; <c>/status/N</c> answers N; <c>/json</c> a JSON
/// reply; <c>/slow</c> never answers and notes when the client gives up; <c>/together/I</c> holds
/// every request until <see cref="Together"/> of them are in at once, then answers each with I;
/// <c>/drip</c> sends its body a byte every 100 ms; <c>/redirect/same</c> sends to /echo,
/// <c>/redirect/loop</c> to itself, <c>/redirect/chain-N</c> to chain-N+1, <c>/redirect/other</c>
/// to /echo on this same server under another host name ("[::ffff:127.0.0.1]", still 127.0.0.1).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string JsonReply = """{"code":7,"message":"好","data":[1,2,3]}""";

    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(60);

    private readonly LoopbackHost host;
    private readonly TaskCompletionSource allTogether = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int together;
    private int slowSeen;
    private int slowAborted;

    private LoopbackServer(int expectedTogether)
    {
        Together = expectedTogether;
        host = new LoopbackHost(Handle, k => k.Limits.MaxConcurrentConnections = null);
    }

    public static LoopbackServer Start(int together = 0) => new(together);

    public string BaseUrl => host.BaseUrl;
    public int Together { get; }
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();
    public bool SlowSeen => Volatile.Read(ref slowSeen) > 0;
    public bool SlowAborted => Volatile.Read(ref slowAborted) > 0;

    public string Url(string path) => BaseUrl + path;

    private async Task Handle(HttpContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        var xHeaders = request.Headers
            .Where(h => h.Key.StartsWith("X-", StringComparison.OrdinalIgnoreCase))
            .Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString()))
            .ToList();
        var path = request.Path.Value ?? "";
        Requests.Enqueue(new SeenRequest(request.Method, path, request.ContentType, body.ToArray(), xHeaders, request.Headers.UserAgent.ToString()));

        var response = context.Response;
        if (path == "/echo") await Reply(response, 200, "text/plain; charset=utf-8", "收到");
        else if (path == "/json") await Reply(response, 200, "application/json", JsonReply);
        else if (path.StartsWith("/status/", StringComparison.Ordinal)) response.StatusCode = int.Parse(path["/status/".Length..]);
        else if (path == "/slow") await Hold(context);
        else if (path == "/drip") await Drip(context);
        else if (path.StartsWith("/redirect/", StringComparison.Ordinal)) Redirect(context, path["/redirect/".Length..]);
        else if (path.StartsWith("/together/", StringComparison.Ordinal)) await HoldTogether(response, path["/together/".Length..]);
        else response.StatusCode = 400;
    }

    private async Task Hold(HttpContext context)
    {
        Interlocked.Increment(ref slowSeen);
        try
        {
            await Task.Delay(HoldLimit, context.RequestAborted);
            context.Response.StatusCode = 200;
        }
        catch (OperationCanceledException)
        {
            Interlocked.Increment(ref slowAborted);
        }
    }

    private static async Task Drip(HttpContext context)
    {
        context.Response.ContentLength = 10_000;
        try
        {
            for (var i = 0; i < 10_000; i++)
            {
                await context.Response.Body.WriteAsync("x"u8.ToArray(), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(100, context.RequestAborted);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client gave up.
        }
    }

    private static void Redirect(HttpContext context, string where)
    {
        context.Response.StatusCode = 302;
        context.Response.Headers.Location = where switch
        {
            "same" => "/echo",
            "loop" => "/redirect/loop",
            _ when where.StartsWith("chain-", StringComparison.Ordinal) => $"/redirect/chain-{int.Parse(where["chain-".Length..]) + 1}",
            _ => $"http://[::ffff:127.0.0.1]:{context.Connection.LocalPort}/echo",
        };
    }

    private async Task HoldTogether(HttpResponse response, string index)
    {
        if (Interlocked.Increment(ref together) >= Together) allTogether.TrySetResult();
        // Past the limit the request is refused, so a test that never got them all in at once fails.
        var all = await Task.WhenAny(allTogether.Task, Task.Delay(HoldLimit)) == allTogether.Task;
        if (all) await Reply(response, 200, "text/plain", index);
        else response.StatusCode = 503;
    }

    private static async Task Reply(HttpResponse response, int status, string contentType, string text)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        await response.Body.WriteAsync(Encoding.UTF8.GetBytes(text));
    }

    public void Dispose()
    {
        allTogether.TrySetResult();
        host.Dispose();
    }
}
