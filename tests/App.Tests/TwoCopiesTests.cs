using System.Diagnostics;
using Tern.Engine.Saving;

namespace Quenlo.App.Tests;

/// <summary>Two copies of the game on one data folder, each reaching another ending: the save keeps both.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Two_copies_that_each_reach_an_ending_both_keep_theirs_and_count_the_other_one()
    {
        var story = StoryRoute.Load();
        var data = temp.Combine("data");
        // The first copy has read the endings (none yet) and waits at the first sentence, held there
        // by the test, while the second plays to its ending; then the first plays on to its own.
        var first = Script("first.txt", story.Steps("E3", id => id == "0" ? "screenshot held.png\nwait 600s" : null), "2/5");
        // The first copy's save point at 0 is a story in progress to the second: its 新游戏 asks first.
        var second = Script("second.txt", story.Steps("E2"), "1/5", asked: true);

        using var held = AppProcess.Start("--headless", "--scene", "Main", "--script", first, "--data-dir", data);
        var heldOutput = new List<string>();
        using var waiting = new ManualResetEventSlim();
        held.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (heldOutput) heldOutput.Add(e.Data);
            if (e.Data.Contains("screenshot held.png not taken")) waiting.Set();
        };
        held.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (heldOutput) heldOutput.Add(e.Data); };
        held.BeginOutputReadLine();
        held.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!waiting.Wait(100))
                Assert.True(!held.HasExited && clock.Elapsed < Timeout, "the first copy never reached its first sentence:\n" + Lines(heldOutput));
            Signal(held, "STOP");
            AppProcess.Result run;
            try
            {
                run = AppProcess.Run(Timeout, "--headless", "--scene", "Main", "--script", second, "--data-dir", data);
            }
            finally
            {
                Signal(held, "CONT");
            }
            Assert.True(run.ExitCode == 0, run.StandardError);

            Assert.True(held.WaitForExit(Timeout), "the first copy did not finish");
            held.WaitForExit();
            Assert.True(held.ExitCode == 0, Lines(heldOutput));
        }
        finally
        {
            if (!held.HasExited) held.Kill();
        }

        using var save = SaveStore.Open(data);
        Assert.Equal(["E2", "E3"], save.Read<List<string>>("Endings"));
    }

    private string Script(string name, string steps, string counter, bool asked = false)
    {
        var file = temp.Combine(name);
        File.WriteAllText(file, $"""
            wait 0.5s
            {(asked ? ScriptSteps.NewGameOverProgress : "click \"新游戏\"")}
            wait 0.5s
            {steps}
            expect "{counter}"
            quit
            """);
        return file;
    }

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // STOP must be sent before the second copy starts.
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private static string Lines(List<string> lines)
    {
        lock (lines) return string.Join('\n', lines);
    }
}
