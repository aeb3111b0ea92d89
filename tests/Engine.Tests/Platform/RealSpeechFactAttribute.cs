namespace Tern.Engine.Tests.Platform;

/// <summary>A test that speaks for real; skipped unless speech-dispatcher's client and espeak-ng are on PATH.</summary>
public sealed class RealSpeechFactAttribute : FactAttribute
{
    public RealSpeechFactAttribute()
    {
        if (!OnPath("spd-say") || !OnPath("espeak-ng"))
            Skip = "needs spd-say and espeak-ng on PATH (Debian/Ubuntu: apt-get install speech-dispatcher espeak-ng)";
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
}
