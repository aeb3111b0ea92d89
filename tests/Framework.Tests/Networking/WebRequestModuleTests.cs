/*
 * Drives the web-request module end to end: each test calls Send, steps the scene's frames until a
 * condition holds, then compares what the callbacks recorded with what the loopback server saw.
 * Replies and failures come back through the world's frames, so nothing arrives unless the test
 * keeps stepping. xUnit builds the class anew for each test, so the server's request list and the
 * callback counts start empty, and the exact counts below depend on that. Proving that nothing was
 * sent needs a later marker request, because silence alone has no end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using Tern.Engine.Networking;
using Tern.Framework.Networking;
using Tern.Framework.Tests.Log;

namespace Tern.Framework.Tests.Networking;

/// <summary>The module against a real server on loopback; every wait is on a condition, bounded in time and frames.</summary>
public sealed class WebRequestModuleTests : IDisposable
{
    /// <summary>
    /// The number is how many /together requests the server holds until all are in; the test of
    /// many requests reads it back through server.Together.
    /// </summary>
    private readonly LoopbackServer server = LoopbackServer.Start(together: 200);
    private readonly WebScene scene = new();
    private readonly Callbacks callbacks;

    /// <summary>
    /// Set here because a field initializer cannot read another instance field, and the recorder
    /// needs the scene's world.
    /// </summary>
    public WebRequestModuleTests() => callbacks = new Callbacks(scene.World);

    public void Dispose()
    {
        scene.Dispose();
        server.Dispose();
    }

    private WebRequestComponent Module => scene.Module;

    /// <summary>
    /// Fails on a second request to the path as well as on none, so each use also proves that the
    /// request was sent once.
    /// </summary>
    private SeenRequest Single(string path) => Assert.Single(server.Requests, r => r.Path == path);

    /// <summary>
    /// Count rises for a reply and for a failure alike, so the wait ends on either and the test
    /// must then check which one came. An unexpected failure thus shows at once instead of after
    /// the full patience of StepUntil.
    /// </summary>
    private void WaitForCallback(string what) => scene.StepUntil(() => callbacks.Count > 0, what);

    /// <summary>Sends a GET to /echo and waits until the server has it: whatever was sent before has come or never will.</summary>
    private void SendMarkerAndWait()
    {
        // A recorder of its own keeps the marker's reply out of the test's callbacks. The marker
        // still adds one /echo entry to the server's requests, which callers must allow for.
        var marker = new Callbacks(scene.World);
        Module.Send(server.Url("/echo"), WebRequestType.GET, onSuccess: marker.OnSuccess, onFailure: marker.OnFailure);
        scene.StepUntil(() => marker.Count > 0, "the marker request");
    }

    /// <summary>A port on 127.0.0.1 that is bound but not listening: connecting is refused, and nobody else can take it.</summary>
    private static Socket RefusingPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port. The caller must keep the socket open for the
        // whole test, since closing it gives the port up.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    [Theory]
    [InlineData("/echo")]
    [InlineData("/status/404")]
    [InlineData("refused")]
    public void A_get_without_callbacks_is_sent_and_ends_silently_whatever_the_outcome(string target)
    {
        using var refusing = RefusingPort();
        var url = target == "refused" ? $"http://127.0.0.1:{((IPEndPoint)refusing.LocalEndPoint!).Port}/" : server.Url(target);
        using var log = new LogCapture();

        Module.Send(url, WebRequestType.GET);
        // The routine exists as soon as Send returns, before any frame. With no callbacks, the
        // count going back to zero is the only sign that the request has ended.
        Assert.Equal(1, scene.World.Routines.Count);
        scene.StepUntil(() => scene.World.Routines.Count == 0, "the send routine to end");

        Assert.Empty(log.Lines);
        // A refused connection never reaches the server, so there is no request to look up in that
        // case.
        if (target != "refused") Assert.Equal("GET", Single(target).Method);
    }

    [Theory]
    [InlineData(WebRequestType.POST)]
    [InlineData(WebRequestType.GET)]
    public void Post_data_is_the_exact_body_whatever_the_method_with_the_json_content_type(WebRequestType method)
    {
        // A zero byte, 0xFF (not valid in UTF-8) and a CR LF pair would be damaged if the body
        // passed through a string on its way, so equality proves that the bytes go out untouched.
        byte[] body = [0x00, 0xFF, 0x0D, 0x0A, .. Encoding.UTF8.GetBytes("""{"名":"小明"}""")];

        Module.Send(server.Url("/echo"), method, ContentType.JSON, body, onSuccess: callbacks.OnSuccess, onFailure: callbacks.OnFailure);
        WaitForCallback("the reply");

        var seen = Single("/echo");
        Assert.Equal(method.ToString(), seen.Method);
        Assert.Equal("application/json", seen.ContentType);
        Assert.Equal(body, seen.Body);
        Assert.Empty(callbacks.Errors);
        Assert.Equal(["收到"], callbacks.ReplyTexts);
        Assert.Equal(200, callbacks.Replies[0].StatusCode);
        Assert.Equal(Encoding.UTF8.GetBytes("收到"), callbacks.Replies[0].Bytes);
        Assert.True(callbacks.AllOnMainThreadInFrame);
    }

    [Fact]
    public void A_post_with_neither_form_nor_bytes_has_no_body_and_still_its_content_type()
    {
        Module.Send(server.Url("/echo"), WebRequestType.POST, ContentType.JSON, onSuccess: callbacks.OnSuccess, onFailure: callbacks.OnFailure);
        WaitForCallback("the reply");

        var seen = Single("/echo");
        Assert.Equal("POST", seen.Method);
        // The content type comes from the header table rather than from a body, so an empty body
        // must not lose it.
        Assert.Equal("application/json", seen.ContentType);
        Assert.Empty(seen.Body);
        Assert.Single(callbacks.Replies);
    }

    [Theory]
    // The table's Content-Type is the one sent, over the form's own.
    [InlineData(ContentType.X_WWW_FORM_URLENCODED, "application/x-www-form-urlencoded")]
    [InlineData(ContentType.JSON, "application/json")]
    public void A_form_is_the_body_as_the_client_encodes_forms(ContentType contentType, string sentType)
    {
        // The space, & and = have a meaning in form syntax. Sent unencoded, "c&d=e" would arrive
        // as a value "c" and an extra field "d".
        var form = new HttpForm().AddField("name", "小明").AddField("a b", "c&d=e\n");

        Module.Send(server.Url("/echo"), WebRequestType.POST, contentType, form, onSuccess: callbacks.OnSuccess, onFailure: callbacks.OnFailure);
        WaitForCallback("the reply");

        var seen = Single("/echo");
        Assert.Equal(sentType, seen.ContentType);
        // Parsing the body back, rather than comparing raw text, accepts either + or %20 for a
        // space. ASCII is enough because an encoded form holds only ASCII characters.
        var fields = QueryHelpers.ParseQuery(Encoding.ASCII.GetString(seen.Body));
        Assert.Equal(["name", "a b"], fields.Keys);
        Assert.Equal("小明", fields["name"]);
        Assert.Equal("c&d=e\n", fields["a b"]);
        Assert.Single(callbacks.Replies);
    }

    [Fact]
    public void A_get_sends_no_form()
    {
        // Raw bytes go out with a GET as well, but a form does not: it is dropped without an error
        // and the request still succeeds.
        var form = new HttpForm().AddField("name", "小明");
        Module.Send(server.Url("/echo"), WebRequestType.GET, ContentType.X_WWW_FORM_URLENCODED, form, onSuccess: callbacks.OnSuccess);
        WaitForCallback("the reply");
        Assert.Empty(Single("/echo").Body);
    }

    [Fact]
    public void The_callers_headers_arrive_in_the_tables_order_and_replace_the_clients_own()
    {
        // The names are deliberately out of alphabetical order: a client that sorted them would
        // put X-Alpha before X-Zeta. User-Agent is one the client may set itself, so it is checked
        // apart, for replacement rather than order.
        var headers = new Dictionary<string, string>
        {
            ["X-Zeta"] = "1",
            ["User-Agent"] = "Quenlo-Test/1.0",
            ["X-Alpha"] = "two words",
            ["X-Mid"] = "3",
        };

        Module.Send(server.Url("/echo"), WebRequestType.GET, headers, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the reply");

        var seen = Single("/echo");
        Assert.Equal(
            [new("X-Zeta", "1"), new("X-Alpha", "two words"), new("X-Mid", "3")],
            seen.XHeaders);
        Assert.Equal("Quenlo-Test/1.0", seen.UserAgent);
        Assert.Single(callbacks.Replies);
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    public void An_error_status_goes_to_the_failure_callback_with_its_status_line(int status, string error)
    {
        using var log = new LogCapture();
        Module.Send(server.Url($"/status/{status}"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the failure");

        Assert.Empty(callbacks.Replies);
        // The text is the protocol version, code and reason phrase. A reply did arrive here, yet
        // an error status counts as a failure and its content is not passed on as a reply.
        Assert.Equal([error], callbacks.Errors);
        Assert.True(callbacks.AllOnMainThreadInFrame);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_refused_connection_goes_to_the_failure_callback_with_the_clients_error_text()
    {
        using var refusing = RefusingPort();
        var port = ((IPEndPoint)refusing.LocalEndPoint!).Port;
        using var log = new LogCapture();

        Module.Send($"http://127.0.0.1:{port}/", WebRequestType.POST, ContentType.JSON, [1, 2], onSuccess: callbacks.OnSuccess, onFailure: callbacks.OnFailure);
        WaitForCallback("the failure");

        Assert.Empty(callbacks.Replies);
        var error = Assert.Single(callbacks.Errors);
        // The wording comes from the client and the system, so only the one word is required, in
        // either case.
        Assert.Contains("refused", error, StringComparison.OrdinalIgnoreCase);
        Assert.True(callbacks.AllOnMainThreadInFrame);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three kinds of bad address: text that is no address, a path without a host, and a scheme
    /// other than HTTP. On Unix .NET reads "/echo" as an absolute file address, so a check for
    /// absoluteness alone would not stop it. Send must not throw for any of them; the error arrives
    /// through the callback.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("/echo")]
    [InlineData("ftp://127.0.0.1/file")]
    public void An_address_the_client_cannot_send_to_goes_to_the_failure_callback(string url)
    {
        using var log = new LogCapture();
        Module.Send(url, WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the failure");

        Assert.Empty(callbacks.Replies);
        Assert.NotEmpty(Assert.Single(callbacks.Errors));
        Assert.True(callbacks.AllOnMainThreadInFrame);
        Assert.Empty(log.Lines);
    }

    [Theory]
    // A line break in a value would start a header of the caller's text: the client would send it as it is.
    [InlineData("X-Note", "a\r\nX-Injected: 1")]
    [InlineData("X-Note", "a\nX-Injected: 1")]
    [InlineData("Bad Name", "1")]
    public void A_header_the_client_refuses_fails_the_request_and_nothing_of_it_is_sent(string name, string value)
    {
        Module.Send(server.Url("/echo"), WebRequestType.GET, new Dictionary<string, string> { [name] = value }, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the failure");
        SendMarkerAndWait();

        Assert.Empty(callbacks.Replies);
        Assert.Single(callbacks.Errors);
        Assert.True(callbacks.AllOnMainThreadInFrame);
        // The one request seen is the marker's, so the refused one never reached the server, not
        // even without its bad header.
        Assert.Single(server.Requests);
        Assert.DoesNotContain(server.Requests, r => r.XHeaders.Any(h => h.Key == "X-Injected"));
    }

    [Theory]
    [InlineData("content type")]
    [InlineData("bytes")]
    [InlineData("form")]
    public void A_content_type_already_in_the_table_fails_the_send_at_once_and_nothing_is_sent(string form)
    {
        var headers = new Dictionary<string, string> { ["Content-Type"] = "text/plain" };
        // A path other than the marker's /echo, so that a request sent by mistake would stand out
        // in the list of paths below.
        var url = server.Url("/status/204");

        Assert.Throws<ArgumentException>(() =>
        {
            switch (form)
            {
                case "content type": Module.Send(url, WebRequestType.POST, ContentType.JSON, headers, callbacks.OnSuccess, callbacks.OnFailure); break;
                case "bytes": Module.Send(url, WebRequestType.POST, ContentType.JSON, [1], headers, callbacks.OnSuccess, callbacks.OnFailure); break;
                default: Module.Send(url, WebRequestType.POST, ContentType.JSON, new HttpForm(), headers, callbacks.OnSuccess, callbacks.OnFailure); break;
            }
        });
        // The exception reaches the caller inside Send, before a routine is started. This differs
        // from a header the client refuses, which is reported later through the failure callback.
        Assert.Equal(0, scene.World.Routines.Count);
        SendMarkerAndWait();

        Assert.Equal(["/echo"], server.Requests.Select(r => r.Path));
        Assert.Equal(0, callbacks.Count);
    }

    [Theory]
    [InlineData("module destroyed")]
    [InlineData("its object destroyed")]
    [InlineData("its object deactivated")]
    [InlineData("the root deactivated")]
    public void A_request_in_flight_is_cancelled_in_the_client_when_the_module_goes_and_neither_callback_runs(string how)
    {
        Module.Send(server.Url("/slow"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        // Without this wait the module could go before the request had left, and the server would
        // then have nothing to see cancelled.
        scene.StepUntil(() => server.SlowSeen, "the server to have the request");

        switch (how)
        {
            case "module destroyed": Module.Destroy(); break;
            case "its object destroyed": Module.SceneObject.Destroy(); break;
            case "its object deactivated": Module.SceneObject.SetActive(false); break;
            default: scene.Root.SetActive(false); break;
        }
        scene.StepUntil(() => server.SlowAborted, "the server to see the request cancelled");
        // Ten more frames give a late callback the chance to run; checking straight after the
        // cancellation could miss it.
        scene.Host.Step(10);

        Assert.Equal(0, callbacks.Count);
        Assert.Equal(0, scene.World.Routines.Count);
    }

    [Theory]
    [InlineData("/slow")]
    [InlineData("/drip")]
    public void A_reply_not_whole_by_the_deadline_fails_the_request(string path)
    {
        // Must be set before Send to cover this request. The expected message repeats the value as
        // "0.5 s", so the two change together.
        Module.timeoutSeconds = 0.5f;

        Module.Send(server.Url(path), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the deadline");

        Assert.Equal([$"No whole reply from {server.Url(path)} within 0.5 s"], callbacks.Errors);
    }

    [Fact]
    public void A_connection_that_does_not_open_in_time_fails_the_request()
    {
        // A listener that never accepts, its queue filled by one connection: the next one's handshake gets no answer.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        using var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Connect returns although nobody accepts, because the system itself completes the
        // handshake of a queued connection.
        filler.Connect(IPAddress.Loopback, port);
        Module.connectTimeoutSeconds = 0.5f;

        Module.Send($"http://127.0.0.1:{port}/", WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the connect timeout");

        // The wording tells which of the two limits ended the request: this one speaks of the
        // connection and names host and port, while the reply deadline speaks of a whole reply and
        // names the full address.
        Assert.Equal([$"No connection within 0.5 s (127.0.0.1:{port})"], callbacks.Errors);
    }

    /// <summary>
    /// The last number is how many requests reach the server. "chain-0" gives 6: the first request
    /// plus five followed redirects, chain-1 to chain-5, and the sixth redirect, to chain-6, is
    /// refused. "loop" gives 1, as the way back is noticed before it is asked for again. "other"
    /// names the same loopback machine in its IPv6-mapped form, which counts as another host but
    /// still reaches this server, so allowing it gives 2.
    /// </summary>
    [Theory]
    [InlineData("same", false, "收到", 2)]
    [InlineData("loop", false, "HTTP/1.1 302 Found: redirect loop back to {0}/redirect/loop", 1)]
    [InlineData("chain-0", false, "HTTP/1.1 302 Found: more than 5 redirects, the last to {0}/redirect/chain-6", 6)]
    [InlineData("other", false, "HTTP/1.1 302 Found: redirect to another host refused: http://[::ffff:127.0.0.1]:{1}/echo", 1)]
    [InlineData("other", true, "收到", 2)]
    public void A_redirect_is_followed_only_on_the_host_asked_and_never_round_a_loop(string where, bool otherHosts, string outcome, int requests)
    {
        Module.redirectsToOtherHosts = otherHosts;

        Module.Send(server.Url("/redirect/" + where), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the outcome");

        var port = new Uri(server.BaseUrl).Port;
        // {0} takes the server's base address and {1} its port, since both are known only at run
        // time. The success text has no placeholders, so it passes through unchanged and also
        // selects which list to compare.
        Assert.Equal([string.Format(outcome, server.BaseUrl, port)], outcome == "收到" ? callbacks.ReplyTexts : callbacks.Errors);
        Assert.Equal(requests, server.Requests.Count);
    }

    [Fact]
    public void A_module_deactivated_and_active_again_sends_afresh()
    {
        Module.Send(server.Url("/slow"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        scene.StepUntil(() => server.SlowSeen, "the server to have the request");
        // Deactivating cancels the first request, and activating again does not resume it.
        Module.SceneObject.SetActive(false);
        Module.SceneObject.SetActive(true);

        Module.Send(server.Url("/echo"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        WaitForCallback("the second reply");
        scene.StepUntil(() => server.SlowAborted, "the server to see the first request cancelled");

        // Both sends share one recorder, so a single reply and no error show that the cancelled
        // request stayed silent while the new one was answered.
        Assert.Equal(["收到"], callbacks.ReplyTexts);
        Assert.Empty(callbacks.Errors);
    }

    [Fact]
    public void A_disabled_module_keeps_its_request_in_flight()
    {
        Module.Send(server.Url("/echo"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        // Disabled before a single frame has run, yet the reply still comes: only deactivating or
        // destroying ends a request, not the Enabled flag.
        Module.Enabled = false;
        WaitForCallback("the reply");
        Assert.Equal(["收到"], callbacks.ReplyTexts);
    }

    [Fact]
    public void Two_hundred_requests_in_flight_at_once_are_all_answered_each_with_its_own_reply()
    {
        // The server answers none until all two hundred are in at once.
        for (var i = 0; i < server.Together; i++)
            Module.Send(server.Url($"/together/{i}"), WebRequestType.GET, null, callbacks.OnSuccess, callbacks.OnFailure);
        // Each send has a routine of its own. If the client held some requests back until others
        // were answered, the server would go on waiting for the rest and the step below would run
        // out of patience.
        Assert.Equal(server.Together, scene.World.Routines.Count);

        scene.StepUntil(() => callbacks.Count == server.Together, "every reply");

        Assert.Empty(callbacks.Errors);
        // Replies may come in any order, so they are sorted as numbers; sorted as text, "10" would
        // come before "2". A reply given to two callers would show as a duplicate and a gap.
        Assert.Equal(Enumerable.Range(0, server.Together).Select(i => i.ToString()), callbacks.ReplyTexts.OrderBy(int.Parse));
        Assert.True(callbacks.AllOnMainThreadInFrame);
    }

    [Fact]
    public void A_json_reply_reads_into_the_response_record()
    {
        WebRequestResponse<int[]>? response = null;
        // No failure callback is passed, so a failed request would show as the wait below running
        // out.
        Module.Send(server.Url("/json"), WebRequestType.GET, null, reply => response = JsonSerializer.Deserialize<WebRequestResponse<int[]>>(reply.Text));
        scene.StepUntil(() => response is not null, "the reply");

        Assert.Equal(7, response!.code);
        Assert.Equal("好", response.message);
        Assert.Equal([1, 2, 3], response.data!);
    }
}
