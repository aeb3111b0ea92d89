namespace Trelomi.Sdk;

/// <summary>Error codes the SDK itself reports; a network's own codes pass through unchanged.</summary>
public static class AdErrorCodes
{
    public const int NotInitialized = 40000;
    public const int NotStarted = 40001;
    public const int UnknownUnit = 40002;
    public const int TimedOut = 40003;
    public const int NoFill = 20001;
    public const int RenderFailed = 20002;
}
