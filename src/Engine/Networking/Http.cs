namespace Tern.Engine.Networking;

/// <summary>
/// The engine's one HTTP client, shared by everything that fetches: one connection pool for the
/// whole run. It sets no timeout of its own; a request lasts until it ends or is cancelled.
/// </summary>
public static class Http
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts sending the request off the calling thread; poll the result once per frame. The request belongs to the fetch.</summary>
    public static HttpFetch Fetch(HttpRequestMessage request) => new(Client, request);
}
