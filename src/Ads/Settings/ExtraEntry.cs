using System.Text;

namespace Trelomi.Sdk.Settings;

/// <summary>One key and value of a request's extra data. Prints no values.</summary>
public sealed record ExtraEntry
{
    public string Key { get; init; } = "";
    public string Value { get; init; } = "";

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("values hidden");
        return true;
    }
}
