namespace Quenlo.App.Tests;

/// <summary>
/// A test that plays the game under the desktop's accessibility bus: skipped without an X display, or
/// without the packages that run the bus and read it (Debian: dbus, at-spi2-core, python3-pyatspi).
/// </summary>
public sealed class AccessibilityBusFactAttribute : FactAttribute
{
    public AccessibilityBusFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the accessibility bus checked here is Linux's";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display; run the tests under xvfb-run";
        else if (!File.Exists("/usr/bin/dbus-run-session")) Skip = "needs dbus-run-session (Debian package dbus)";
        else if (!File.Exists("/usr/libexec/at-spi-bus-launcher")) Skip = "needs the accessibility bus (Debian package at-spi2-core)";
        else if (!Directory.Exists("/usr/lib/python3/dist-packages/pyatspi")) Skip = "needs python3-pyatspi to read the bus";
    }
}
