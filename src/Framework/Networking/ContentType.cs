namespace Tern.Framework.Networking;

/// <summary>The body type written into a request's Content-Type header.</summary>
public enum ContentType
{
    /// <summary>"application/json"</summary>
    JSON = 0,

    /// <summary>"application/x-www-form-urlencoded"</summary>
    X_WWW_FORM_URLENCODED = 1,
}
