/*
 * Checks which addresses Device.OpenUrl passes on, how the process start is built for each
 * platform, and how often Quit is announced. A replaced ProcessLauncher records the start or fails
 * on purpose, so no browser opens, and CapturedLog gathers the warning that a refusal or failure
 * must leave.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public sealed class DeviceTests
{
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// Returning true reports a successful start, so the result of OpenUrl then depends on whether
    /// it accepted the address.
    /// </summary>
    private Device DeviceRecordingStarts() => new() { ProcessLauncher = start => { started.Add(start); return true; } };

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("help/index.html")]
    [InlineData("")]
    [InlineData("ftp://example.com/story.txt")]
    [InlineData("mailto:someone@example.com")]
    public void OpenUrl_refuses_anything_but_an_absolute_http_or_https_address(string url)
    {
        using var log = new CapturedLog();

        Assert.False(DeviceRecordingStarts().OpenUrl(url));

        // The refusal must come before the launcher is called, and its one warning quotes the
        // address as given.
        Assert.Empty(started);
        Assert.Contains($"'{url}'", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("https://example.com/story?id=12&lang=zh", "https://example.com/story?id=12&lang=zh")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/a \"b\"", "https://example.com/a%20%22b%22")]
    public void OpenUrl_hands_the_escaped_address_to_the_launcher_without_a_shell(string url, string passed)
    {
        Assert.True(DeviceRecordingStarts().OpenUrl(url));

        ProcessStartInfo start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // Counted from the end because Windows puts another argument before the address.
        Assert.Equal(passed, start.ArgumentList[^1]);
        // Process.Start throws when both ArgumentList and Arguments are filled, so this one must
        // stay empty.
        Assert.Equal(string.Empty, start.Arguments);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", new[] { "https://example.com/" })]
    [InlineData("FREEBSD", "xdg-open", new[] { "https://example.com/" })]
    [InlineData("OSX", "open", new[] { "https://example.com/" })]
    [InlineData("WINDOWS", "rundll32", new[] { "url.dll,FileProtocolHandler", "https://example.com/" })]
    public void Each_platform_starts_its_own_launcher(string platform, string fileName, string[] arguments)
    {
        // The platform is passed in, so the four cases can be checked on one machine.
        ProcessStartInfo start = Device.BrowserStartInfo(new Uri("https://example.com"), OSPlatform.Create(platform));

        Assert.Equal(fileName, start.FileName);
        Assert.Equal(arguments, start.ArgumentList);
        Assert.False(start.UseShellExecute);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_launcher_that_fails_is_logged_and_reported(bool throws)
    {
        using var log = new CapturedLog();
        // Covers both ways to fail: an exception, as Process.Start throws for a missing program,
        // and a plain false. OpenUrl must turn either into false and one warning.
        var device = new Device { ProcessLauncher = _ => throws ? throw new Win32Exception(2, "No such file") : false };

        Assert.False(device.OpenUrl("https://example.com/"));

        Assert.Contains("https://example.com/", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Quit_is_announced_once()
    {
        var device = new Device();
        int raised = 0;
        device.QuitRequested += () => raised++;

        device.Quit();
        // The second call must leave the request standing without raising the event again.
        device.Quit();

        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, raised);
    }
}
