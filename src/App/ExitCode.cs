namespace Quenlo.App;

/// <summary>What the process returns; tests and scripts rely on these.</summary>
public static class ExitCode
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int BadCommandLine = 2;
}
