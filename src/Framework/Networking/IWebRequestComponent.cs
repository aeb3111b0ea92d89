using Tern.Engine.Networking;

namespace Tern.Framework.Networking;

/// <summary>
/// The web-request module's face: one request per call, its outcome a few frames later through
/// <c>onSuccess</c> (the reply, valid during the call) or <c>onFailure</c> (the client's error text).
/// <see cref="WebRequestComponent"/> offers these without declaring the interface.
/// </summary>
public interface IWebRequestComponent
{
    void Send(string url, WebRequestType webRequestType, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null);

    void Send(string url, WebRequestType webRequestType, ContentType contentType, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null);

    void Send(string url, WebRequestType webRequestType, ContentType contentType, byte[] postData, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null);

    void Send(string url, WebRequestType webRequestType, ContentType contentType, HttpForm form, Dictionary<string, string>? headers = null,
        Action<HttpReply>? onSuccess = null, Action<string>? onFailure = null);
}
