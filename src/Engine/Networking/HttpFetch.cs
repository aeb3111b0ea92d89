using System.Globalization;

namespace Tern.Engine.Networking;

/// <summary>
/// One request in flight. The client works on the thread pool; the frame loop polls
/// <see cref="IsDone"/> and reads the outcome on its own thread once it is set. A reply with a
/// status of 400 or more is a failure, with the status line as its error text; so is a request
/// past its <see cref="HttpLimits"/> (no connection in time, no whole reply by the deadline).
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

    /// <summary>The client's error text once done and failed; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>The address asked.</summary>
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
        try
        {
            request.Options.Set(Http.ConnectTimeoutOption, limits.ConnectTimeout);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            Reply = new HttpReply((int)response.StatusCode, response.Content.Headers.ContentType?.MediaType, body);
            if ((int)response.StatusCode >= 400) Error = StatusOf(response);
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

    private static string StatusOf(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
}
