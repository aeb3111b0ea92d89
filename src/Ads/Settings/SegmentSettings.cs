using System.Text;

namespace Trelomi.Sdk.Settings;

/// <summary>Placeholder texts of the mediation's user segment. Prints no values.</summary>
public sealed record SegmentSettings
{
    public string Channel { get; init; } = "";
    public string SubChannel { get; init; } = "";
    public string UserId { get; init; } = "";
    public string UserValueGroup { get; init; } = "";

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("values hidden");
        return true;
    }
}
