/*
 * Starts the game under a broken condition and checks its exit code and the exact lines on its
 * error output. The tests without a display point DISPLAY at nothing, or at SilentDisplay, a local
 * socket that accepts clients and stays mute; the others need a real display. SilentDisplay must
 * exist before the game is started, because its constructor picks the display name the game is
 * given, and its Connected event tells a test when the game is waiting.
 */
namespace Quenlo.App.Tests;

/// <summary>What a run with a window says when the machine lacks something: a display, a sound device, a writable folder.</summary>
public sealed class WindowStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Matched as a prefix, since the game adds detail after it, such as "took no answer" for a
    /// mute display.
    /// </summary>
    private const string NoDisplay = "ERR The window could not be opened: no X display";
    private readonly TempFolder temp = new();

    private string DataDir => temp.Combine("data");

    [Theory]
    [InlineData(":99999")]
    [InlineData("")]
    public void A_display_that_is_unset_or_does_not_answer_ends_with_one_line_and_exit_1(string display)
    {
        // Elsewhere the test passes without checking anything, as X displays and these variables
        // belong to Linux.
        if (!OperatingSystem.IsLinux()) return;

        // WAYLAND_DISPLAY is blanked as well, so that a Wayland session on the developer's machine
        // cannot supply the window instead.
        var run = AppProcess.Run(Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" },
            "--frames", "30", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Single(run.ErrorLines, l => l.StartsWith(NoDisplay, StringComparison.Ordinal));
        // The windowing library's own messages must not reach the user beside the game's single
        // line.
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("GLFW", StringComparison.Ordinal));
    }

    [Fact]
    public void A_display_that_accepts_and_never_answers_ends_with_one_line_and_exit_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new SilentDisplay();

        var run = AppProcess.Run(Timeout, new Dictionary<string, string?> { ["DISPLAY"] = server.Name, ["WAYLAND_DISPLAY"] = "" },
            "--frames", "30", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        // The extra text tells this case from a display that is missing or refuses, which shares
        // the same prefix.
        Assert.Single(run.ErrorLines, l => l.StartsWith(NoDisplay, StringComparison.Ordinal) && l.Contains("took no answer", StringComparison.Ordinal));
    }

    [Fact]
    public async Task SIGTERM_while_the_display_is_asked_ends_the_run()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new SilentDisplay();
        using var game = AppProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = server.Name, ["WAYLAND_DISPLAY"] = "" },
            "--frames", "30", "--data-dir", DataDir);
        // Reading starts at once, so a full error pipe cannot block the game while the test waits
        // for it.
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            // The game is waiting on the display once the display has its connection.
            Assert.True(server.Connected.Wait(Timeout), "the game never asked the display");
            // Sent through the kill program because Process.Kill would send SIGKILL, which a
            // process cannot handle, and would prove nothing about SIGTERM.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            // .NET reports a process ended by a signal as 128 plus the signal number, so SIGTERM,
            // number 15, gives 143.
            Assert.True(game.WaitForExit(Timeout), "SIGTERM did not end the run");
            // Ended by the signal, not by giving up on the display (exit 1).
            Assert.True(game.ExitCode == 128 + 15, $"exit {game.ExitCode}\n{await error}");
        }
        finally
        {
            // Reached with the game still running only when a check above failed; it keeps a stuck
            // game from outliving the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>An X display that takes connections and never says a word: what a hung X server looks like to its clients.</summary>
    private sealed class SilentDisplay : IDisposable
    {
        private readonly System.Net.Sockets.Socket listener = new(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        /// <summary>
        /// Holds the accepted sockets open, so the client sees a live connection without a reply
        /// and not a closed one. The accept loop and Dispose both use it, under its own lock.
        /// </summary>
        private readonly List<System.Net.Sockets.Socket> accepted = [];
        private readonly string path;

        public SilentDisplay()
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            // X clients reach display :N through the socket file XN in this folder. The search
            // takes the first free number from a random start: if 6000 is drawn and X6000 exists,
            // it becomes 6001 and Name is ":6001". First throws if all 1000 candidates are taken.
            var number = Enumerable.Range(Random.Shared.Next(5000, 9000), 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
            path = $"/tmp/.X11-unix/X{number}";
            Name = $":{number}";
            // Bound and listening before the constructor returns, so a game started next can
            // connect even if the accept loop has not run yet; the system queues the connection.
            listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            listener.Listen();
            // Runs until Dispose closes the listener, which makes the pending accept throw; the
            // two catches turn that into a quiet end.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var client = await listener.AcceptAsync();
                        lock (accepted) accepted.Add(client);
                        // Set after the client is stored, so whoever wakes on it finds the
                        // connection already held.
                        Connected.Set();
                    }
                }
                catch (System.Net.Sockets.SocketException) { }
                catch (ObjectDisposedException) { }
            });
        }

        public string Name { get; }
        public ManualResetEventSlim Connected { get; } = new();

        public void Dispose()
        {
            // The listener goes first to stop new clients, then the held ones are closed, and
            // removing the socket file frees the display number.
            listener.Dispose();
            lock (accepted) foreach (var client in accepted) client.Dispose();
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void Without_a_sound_device_one_line_says_the_game_is_silent()
    {
        // Works on machines with and without sound: both must exit 0 without raw audio library
        // messages, and the exact warning is demanded only where no device was reported.
        var run = AppProcess.Run(Timeout, "--frames", "10", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // A machine with sound says which device it uses instead.
        if (run.ErrorLines.Any(l => l.Contains("Audio: raylib device", StringComparison.Ordinal))) return;
        Assert.Single(run.ErrorLines, l => l.Contains("silent", StringComparison.Ordinal));
        Assert.Contains("WRN Audio: no sound device; the game runs silent", run.ErrorLines);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_with_one_line_and_exit_1()
    {
        // The kernel provides /proc and lets nobody create folders there, so the write fails even
        // when the tests run as root.
        var run = AppProcess.Run(Timeout, "--frames", "10", "--screenshot", "/proc/quenlo/shot.png", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Single(run.ErrorLines, l => l.StartsWith("ERR the screenshot cannot be written to /proc/quenlo/shot.png", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_script_screenshot_that_cannot_be_written_fails_its_line()
    {
        var script = temp.Combine("shot.txt");
        // The screenshot is the second line of the script, which is why the error expected below
        // starts with the script's path and ":2:".
        File.WriteAllText(script, "wait 3\nscreenshot /proc/quenlo/shot.png\nquit\n");

        var run = AppProcess.Run(Timeout, "--script", script, "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Contains(run.ErrorLines, l => l.StartsWith($"{script}:2: the screenshot cannot be written to /proc/quenlo/shot.png", StringComparison.Ordinal));
    }

    public void Dispose() => temp.Dispose();
}
