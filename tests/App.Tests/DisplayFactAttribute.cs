namespace Quenlo.App.Tests;

/// <summary>A test that opens the real window; skipped without an X display (CI runs the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display; run the tests under xvfb-run";
    }
}
