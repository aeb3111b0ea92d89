namespace Quenlo.App.Tests;

/// <summary>A table of cases that each open the real window; skipped without an X display, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display; run the tests under xvfb-run";
    }
}
