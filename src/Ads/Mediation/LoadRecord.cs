namespace Trelomi.Sdk.Mediation;

/// <summary>One network's answer to a request, in the order the mediation asked.</summary>
public sealed record LoadRecord(string NetworkName, LoadResult Result, int ErrorCode, string ErrorMessage, int DurationMilliseconds)
{
    public override string ToString() =>
        $"network={NetworkName} result={Result} code={ErrorCode} message={ErrorMessage} duration={DurationMilliseconds}ms";
}
