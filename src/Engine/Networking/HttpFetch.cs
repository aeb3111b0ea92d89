using System.Globalization;
using System.Net;

namespace Tern.Engine.Networking;

/// <summary>
/// One request in flight. The client works on the thread pool; the frame loop polls
/// <see cref="IsDone"/> and reads the outcome on its own thread once it is set. A reply with a
/// status of 400 or more is a failure, with the status line as its error text; so is a request
/// past its <see cref="HttpLimits"/> (no connection in time, no whole reply by the deadline) and a
/// redirect the limits do not allow (another host, a loop, one too many). <see cref="Address"/> is
/// where the reply came from, after the redirects followed.
/// </summary>
public sealed class HttpFetch
{
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;

    // Started on the pool, so even the part of sending that could finish at once (a pooled
    // connection, a refused address) stays off the frame.
    internal HttpFetch(HttpClient client, HttpRequestMessage request, HttpLimits limits)
    {
        Address = request.RequestUri;
        _ = Task.Run(() => Run(client, request, limits, cancel.Token));
    }

    public bool IsDone => done;

    /// <summary>Done, with a reply whose status is under 400.</summary>
    public bool Succeeded => done && Error is null;

    /// <summary>The buffered reply (also of a failing status); null before the end and when none came.</summary>
    public HttpReply? Reply { get; private set; }

    /// <summary>The reply's status line ("HTTP/1.1 204 No Content") once a reply came; null otherwise.</summary>
    public string? StatusLine { get; private set; }

    /// <summary>The client's error text once done and failed; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>The address asked last: the request's own until a redirect is followed. Read it once done.</summary>
    public Uri? Address { get; private set; }

    /// <summary>Stops the request in the client: the connection is dropped and the fetch ends as a failure.</summary>
    public void Cancel()
    {
        if (!done) cancel.Cancel();
    }

    private async Task Run(HttpClient client, HttpRequestMessage request, HttpLimits limits, CancellationToken token)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(limits.Deadline);
        var first = request.RequestUri!;
        var asked = new HashSet<Uri> { first };
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                request.Options.Set(Http.ConnectTimeoutOption, limits.ConnectTimeout);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (RedirectTarget(response) is { } target)
                {
                    if (Refused(request.RequestUri!, first, target, redirects, asked, limits) is { } refusal)
                    {
                        Error = $"{StatusOf(response)}: {refusal}";
                        return;
                    }
                    request = Follow(request, target, response.StatusCode);
                    Address = target;
                    continue;
                }
                StatusLine = StatusOf(response);
                var body = await ReadBody(response, limits.MaxBodyBytes, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    Error = string.Create(CultureInfo.InvariantCulture,
                        $"{StatusLine}: the body from {Address} is larger than {limits.MaxBodyBytes:N0} bytes, the limit for it");
                    return;
                }
                Reply = new HttpReply((int)response.StatusCode, response.Content.Headers.ContentType?.MediaType, body);
                if ((int)response.StatusCode >= 400) Error = StatusLine;
                return;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            Error = "Request cancelled";
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Error = string.Create(CultureInfo.InvariantCulture, $"No whole reply from {Address} within {limits.Deadline.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            Error = e.Message;
        }
        finally
        {
            request.Dispose();
            done = true;
        }
    }

    // The declared length first, then the bytes as they come: null past the limit.
    private static async Task<byte[]?> ReadBody(HttpResponseMessage response, long maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > maxBytes) return null;
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static Uri? RedirectTarget(HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)) return null;
        if (response.Headers.Location is not { } location) return null;
        return location.IsAbsoluteUri ? location : new Uri(response.RequestMessage!.RequestUri!, location);
    }

    private static string? Refused(Uri from, Uri first, Uri target, int redirects, HashSet<Uri> asked, HttpLimits limits)
    {
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps) return $"redirect to {target} is not http(s)";
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp) return $"redirect from https to plain http refused: {target}";
        if (!limits.RedirectsToOtherHosts && !string.Equals(first.IdnHost, target.IdnHost, StringComparison.OrdinalIgnoreCase))
            return $"redirect to another host refused: {target}";
        if (!asked.Add(target)) return $"redirect loop back to {target}";
        if (redirects >= limits.MaxRedirects) return $"more than {limits.MaxRedirects} redirects, the last to {target}";
        return null;
    }

    // As browsers do: 303, and 301 or 302 after a POST, ask again with a GET and no body; 307 and 308 repeat the request.
    private static HttpRequestMessage Follow(HttpRequestMessage request, Uri target, HttpStatusCode status)
    {
        var asGet = status == HttpStatusCode.SeeOther
            || (status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found && request.Method == HttpMethod.Post);
        var next = new HttpRequestMessage(asGet ? HttpMethod.Get : request.Method, target);
        var sameHost = string.Equals(request.RequestUri!.IdnHost, target.IdnHost, StringComparison.OrdinalIgnoreCase);
        foreach (var (name, values) in request.Headers)
        {
            // Credentials are for the host they were given to.
            if (!sameHost && (name.Equals("Authorization", StringComparison.OrdinalIgnoreCase) || name.Equals("Cookie", StringComparison.OrdinalIgnoreCase))) continue;
            next.Headers.TryAddWithoutValidation(name, values);
        }
        if (!asGet)
        {
            next.Content = request.Content;
            request.Content = null;
        }
        request.Dispose();
        return next;
    }

    private static string StatusOf(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
}
