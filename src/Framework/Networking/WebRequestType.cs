namespace Tern.Framework.Networking;

/// <summary>The HTTP method of a request.</summary>
public enum WebRequestType
{
    GET = 0,
    POST = 1,
}
