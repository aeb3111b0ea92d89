using System.Collections;
using Tern.Engine.Networking;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Networking;

/// <summary>
/// The web-request module, registered by <see cref="Tern.Framework.Main"/>. Each send runs as a
/// routine of its own on the engine's shared client and looks at its request once per frame, so
/// callbacks run on the main thread, inside the frame. Each request has a connect timeout and a
/// deadline (<see cref="connectTimeoutSeconds"/>, <see cref="timeoutSeconds"/>) past which it fails
/// as a refused one does; a redirect is followed only on the host asked, unless
/// <see cref="redirectsToOtherHosts"/>, and a loop of them fails. When the module is
/// destroyed or its object deactivated, the requests in flight are cancelled in the client and
/// neither callback runs. Nothing is logged: every failure goes to <c>onFailure</c>.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class WebRequestComponent : Component
{
    // Header names the client keeps on the body rather than on the request.
    private static readonly HashSet<string> BodyHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Length",
        "Content-Location", "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    private readonly List<HttpFetch> inFlight = [];

    /// <summary>Seconds a connection to the server may take to open; not a positive number keeps the default (10).</summary>
    public float connectTimeoutSeconds = 10f;

    /// <summary>Seconds a whole request, the reply's body included, may take; not a positive number keeps the default (60).</summary>
    public float timeoutSeconds = 60f;

    /// <summary>Whether a redirect to a host other than the one asked is followed.</summary>
    public bool redirectsToOtherHosts;

    public void Send(string url, WebRequestType webRequestType, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null) =>
        Send(url, WebRequestData.Allocate(webRequestType, headers), onSuccess, onFailure);

    public void Send(string url, WebRequestType webRequestType, ContentType contentType, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null) =>
        Send(url, WebRequestData.Allocate(webRequestType, contentType, headers), onSuccess, onFailure);

    public void Send(string url, WebRequestType webRequestType, ContentType contentType, byte[] postData, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null) =>
        Send(url, WebRequestData.Allocate(webRequestType, postData, contentType, headers), onSuccess, onFailure);

    public void Send(string url, WebRequestType webRequestType, ContentType contentType, HttpForm form, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null) =>
        Send(url, WebRequestData.Allocate(webRequestType, form, contentType, headers), onSuccess, onFailure);

    public void Send(string url, WebRequestData data, Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        StartRoutine(SendRoutine(url, data, onSuccess, onFailure));
    }

    // Deactivation has already stopped the routines; a component that is only disabled keeps its
    // routines, and so its requests.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) CancelInFlight();
    }

    protected override void OnDestroy() => CancelInFlight();

    // The outcome is looked at from the next frame on, never inside Send: a request the client
    // refuses at once (a bad address or header) still answers a frame later, inside the frame.
    private IEnumerator SendRoutine(string url, WebRequestData data, Action<HttpReply>? onSuccess, Action<string>? onFailure)
    {
        HttpFetch? fetch = null;
        string? refused = null;
        try
        {
            fetch = Http.Fetch(MakeRequest(url, data), HttpLimits.FromSeconds(connectTimeoutSeconds, timeoutSeconds, redirectsToOtherHosts));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            refused = e.Message;
        }

        if (fetch is null)
        {
            yield return null;
            onFailure?.Invoke(refused!);
            yield break;
        }

        inFlight.Add(fetch);
        do yield return null;
        while (!fetch.IsDone);
        inFlight.Remove(fetch);

        if (fetch.Succeeded) onSuccess?.Invoke(fetch.Reply!);
        else onFailure?.Invoke(fetch.Error!);
    }

    private static HttpRequestMessage MakeRequest(string url, WebRequestData data)
    {
        var request = new HttpRequestMessage(data.RequestType == WebRequestType.POST ? HttpMethod.Post : HttpMethod.Get, url);
        try
        {
            if (data.RequestType == WebRequestType.POST && data.Form is not null) request.Content = data.Form.ToContent();
            // Raw bytes are the body whatever the method, in place of any form.
            if (data.PostData is not null) request.Content = new ByteArrayContent(data.PostData);
            if (data.Headers is { Count: > 0 } headers)
                foreach (var (name, value) in headers) SetHeader(request, name, value);
            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    // One value per name, the table's last word for it; a body header with no body (a POST without
    // one, or a GET) travels on an empty body.
    private static void SetHeader(HttpRequestMessage request, string name, string value)
    {
        // The client writes unchecked values as they are: a line break would end this header and start
        // another of the value's own making.
        if (value is not null && value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            throw new FormatException($"The value of header '{name}' holds a line break or a null character.");
        if (BodyHeaders.Contains(name))
        {
            request.Content ??= new ByteArrayContent([]);
            request.Content.Headers.Remove(name);
            request.Content.Headers.TryAddWithoutValidation(name, value);
        }
        else
        {
            request.Headers.Remove(name);
            request.Headers.TryAddWithoutValidation(name, value);
        }
    }

    private void CancelInFlight()
    {
        foreach (var fetch in inFlight) fetch.Cancel();
        inFlight.Clear();
    }
}
