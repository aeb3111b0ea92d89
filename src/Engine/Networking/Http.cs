using System.Globalization;
using System.Net.Sockets;

namespace Tern.Engine.Networking;

/// <summary>
/// The engine's one HTTP client, shared by everything that fetches: one connection pool for the
/// whole run. The client itself has no timeout and follows no redirect: each fetch brings its own
/// <see cref="HttpLimits"/>, the connect timeout among them, and follows redirects itself.
/// </summary>
public static class Http
{
    internal static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutOption = new("Tern.ConnectTimeout");

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
        ConnectCallback = Connect,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts sending the request off the calling thread; poll the result once per frame. The request belongs to the fetch.</summary>
    /// <param name="limits">None gives <see cref="HttpLimits.Default"/>.</param>
    public static HttpFetch Fetch(HttpRequestMessage request, HttpLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new(Client, request, limits ?? HttpLimits.Default);
    }

    // The pool's handler is shared, so the timeout of the request that opens a connection comes with it.
    private static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var timeout = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutOption, out var given) ? given : HttpLimits.DefaultConnectTimeout;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"No connection within {timeout.TotalSeconds:0.###} s"));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
