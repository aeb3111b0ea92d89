using Tern.Engine.Networking;

namespace Tern.Framework.Networking;

/// <summary>
/// One request's description, made by the <c>Allocate</c> factories. The header table given is the
/// one kept: a factory that names a content type adds its Content-Type entry to the caller's own
/// table, and fails with a duplicate-key error when the table already has one.
/// </summary>
public sealed class WebRequestData
{
    private WebRequestData(WebRequestType requestType, Dictionary<string, string>? headers)
    {
        RequestType = requestType;
        Headers = headers;
    }

    public WebRequestType RequestType { get; private set; }
    public HttpForm? Form { get; private set; }
    public Dictionary<string, string>? Headers { get; private set; }
    public byte[]? PostData { get; private set; }

    public static WebRequestData Allocate(WebRequestType requestType, Dictionary<string, string>? headers = null) =>
        new(requestType, headers);

    public static WebRequestData Allocate(WebRequestType requestType, ContentType contentType, Dictionary<string, string>? headers = null)
    {
        headers ??= [];
        headers.Add("Content-Type", TextOf(contentType));
        return new(requestType, headers);
    }

    public static WebRequestData Allocate(WebRequestType requestType, byte[] postData, ContentType contentType, Dictionary<string, string>? headers = null)
    {
        var data = Allocate(requestType, contentType, headers);
        data.PostData = postData;
        return data;
    }

    public static WebRequestData Allocate(WebRequestType requestType, HttpForm form, ContentType contentType, Dictionary<string, string>? headers = null)
    {
        var data = Allocate(requestType, contentType, headers);
        data.Form = form;
        return data;
    }

    private static string TextOf(ContentType contentType) => contentType switch
    {
        ContentType.JSON => "application/json",
        ContentType.X_WWW_FORM_URLENCODED => "application/x-www-form-urlencoded",
        _ => throw new ArgumentOutOfRangeException(nameof(contentType), contentType, null),
    };
}
