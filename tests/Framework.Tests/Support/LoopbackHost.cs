using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tern.Framework.Tests.Support;

/// <summary>
/// A quiet Kestrel server on 127.0.0.1 with a port of the system's choosing, answering every
/// request with one handler. It refuses to start where a proxy would carry loopback traffic, since
/// the modules' clients take the system's proxy.
/// </summary>
internal sealed class LoopbackHost : IDisposable
{
    private readonly WebApplication app;

    public LoopbackHost(RequestDelegate handle, Action<KestrelServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, 0);
            configure?.Invoke(k);
        });
        app = builder.Build();
        app.Run(handle);
        app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().TrimEnd('/');
        if (!new Uri(BaseUrl).IsLoopback) throw new InvalidOperationException($"The test server is not on loopback: {BaseUrl}");
        if (!HttpClient.DefaultProxy.IsBypassed(new Uri(BaseUrl)))
            throw new InvalidOperationException("A proxy is configured for loopback; the tests talk to 127.0.0.1 only");
    }

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string BaseUrl { get; }

    public void Dispose()
    {
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        app.StopAsync(stopping.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
