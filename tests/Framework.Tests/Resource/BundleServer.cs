using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Resource;

/// <summary>
/// A Kestrel server on 127.0.0.1 with a port of the system's choosing, serving the files of one
/// folder by name (404 for anything else) and counting the requests per path. A held path is
/// answered only once <see cref="Release"/> is called; a path may instead answer a bare status, or
/// redirect (302) to an address, or send a body that is too large (one that declares a length it
/// never sends, or one chunked without end).
/// </summary>
internal sealed class BundleServer : IDisposable
{
    private readonly LoopbackHost host;
    private readonly string folder;
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public BundleServer(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        host = new LoopbackHost(Handle);
    }

    public string BaseUrl => host.BaseUrl;

    /// <summary>Paths ("/views") whose answer waits for <see cref="Release"/>.</summary>
    public ConcurrentDictionary<string, bool> Held { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Paths answered with this status and no body.</summary>
    public ConcurrentDictionary<string, int> Statuses { get; } = new();

    /// <summary>Paths answered with a 302 to this address.</summary>
    public ConcurrentDictionary<string, string> Redirects { get; } = new();

    /// <summary>Paths answered with a body declared this long, of which one byte comes.</summary>
    public ConcurrentDictionary<string, long> DeclaredLengths { get; } = new();

    /// <summary>Paths answered with a chunked body that never ends.</summary>
    public ConcurrentDictionary<string, bool> Endless { get; } = new();

    public int Count(string path) => Requests.Count(r => r == path);

    public void Release() => released.TrySetResult();

    private async Task Handle(HttpContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Path.Value ?? "");
        Requests.Enqueue(path);
        if (Held.ContainsKey(path)) await Task.WhenAny(released.Task, Task.Delay(TimeSpan.FromSeconds(60), context.RequestAborted));
        if (Statuses.TryGetValue(path, out var status))
        {
            context.Response.StatusCode = status;
            return;
        }
        if (Redirects.TryGetValue(path, out var target))
        {
            context.Response.StatusCode = 302;
            context.Response.Headers.Location = target;
            return;
        }
        if (DeclaredLengths.TryGetValue(path, out var length))
        {
            context.Response.ContentLength = length;
            await context.Response.Body.WriteAsync(new byte[1]);
            await context.Response.Body.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(60), context.RequestAborted).ContinueWith(_ => { });
            return;
        }
        if (Endless.ContainsKey(path))
        {
            var chunk = new byte[16 * 1024];
            while (!context.RequestAborted.IsCancellationRequested)
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted).AsTask().ContinueWith(_ => { });
            return;
        }
        var file = Path.GetFullPath(Path.Combine(folder, path.TrimStart('/')));
        if (!file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.ContentType = "application/octet-stream";
        await context.Response.Body.WriteAsync(await File.ReadAllBytesAsync(file));
    }

    public void Dispose()
    {
        Release();
        host.Dispose();
    }
}
