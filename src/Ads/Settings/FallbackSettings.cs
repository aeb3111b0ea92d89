using System.Text;

namespace Trelomi.Sdk.Settings;

/// <summary>The network a splash falls back to, and its ids. Prints no values.</summary>
public sealed record FallbackSettings
{
    public string NetworkName { get; init; } = "";
    public string AppId { get; init; } = "";
    public string SplashSlotId { get; init; } = "";

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("values hidden");
        return true;
    }
}
