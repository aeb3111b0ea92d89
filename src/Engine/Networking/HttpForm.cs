namespace Tern.Engine.Networking;

/// <summary>Named text fields sent as a URL-encoded form body; a name may repeat, fields keep their order.</summary>
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public HttpForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        fields.Add(new(name, value));
        return this;
    }

    /// <summary>The body as the client writes forms: application/x-www-form-urlencoded.</summary>
    public HttpContent ToContent() => new FormUrlEncodedContent(fields);
}
