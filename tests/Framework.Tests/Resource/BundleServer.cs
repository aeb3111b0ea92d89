using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tern.Framework.Tests.Resource;

/// <summary>
/// A Kestrel server on 127.0.0.1 with a port of the system's choosing, serving the files of one
/// folder by name (404 for anything else) and counting the requests per path. A held path is
/// answered only once <see cref="Release"/> is called.
/// </summary>
internal sealed class BundleServer : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder;
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public BundleServer(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Handle);
        app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().TrimEnd('/');
        if (!HttpClient.DefaultProxy.IsBypassed(new Uri(BaseUrl)))
            throw new InvalidOperationException("A proxy is configured for loopback; the bundle tests talk to 127.0.0.1 only");
    }

    public string BaseUrl { get; }

    /// <summary>Paths ("/views") whose answer waits for <see cref="Release"/>.</summary>
    public ConcurrentDictionary<string, bool> Held { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    public int Count(string path) => Requests.Count(r => r == path);

    public void Release() => released.TrySetResult();

    private async Task Handle(HttpContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Path.Value ?? "");
        Requests.Enqueue(path);
        if (Held.ContainsKey(path)) await Task.WhenAny(released.Task, Task.Delay(TimeSpan.FromSeconds(60)));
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
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        app.StopAsync(stopping.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
