namespace Quenlo.App.Tests;

/// <summary>
/// A test that opens the real window; skipped without an X display (CI runs the tests under xvfb-run),
/// and, when it reads the window with a program, without that program on PATH.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(string? program = null, string? package = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display; run the tests under xvfb-run";
        else if (program is not null && !OnPath(program))
            Skip = $"needs {program} on PATH{(package is null ? "" : $" (Debian package {package})")}";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
