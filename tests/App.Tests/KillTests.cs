using System.Diagnostics;
using System.Text.RegularExpressions;
using Quenlo.Data;
using Tern.Engine.Saving;
using static Quenlo.App.Tests.ScriptSteps;

namespace Quenlo.App.Tests;

/// <summary>The game killed at random moments while it plays: nothing it saved is lost, and the save is never corrupt.</summary>
public sealed partial class KillTests : IDisposable
{
    private readonly TempFolder temp = new();

    // From the knock with dumplings (the story opened there) to 门外的人 (E2), and to 王阿姨的饺子 (E3): both
    // pass many save points, and are short enough for a run to reach its ending before most kills.
    private const string Start = "20";

    private static readonly string ToE2 = string.Join('\n',
        "wait 0.5s", StoryWalk.Steps(Start, "58", "22", "50", "53", "58"), "key Space", "wait 5", "quit");

    private static readonly string ToE3 = string.Join('\n',
        "wait 0.5s", StoryWalk.Steps(Start, "386", "21", "23"), "key Space", "wait 5", "quit");

    [Fact]
    public void Killed_fifty_times_on_one_data_folder_the_save_keeps_every_ending_and_opens_clean()
    {
        var data = temp.Combine("data");
        var scripts = new[] { temp.Combine("e2.txt"), temp.Combine("e3.txt") };
        File.WriteAllText(scripts[0], ToE2);
        File.WriteAllText(scripts[1], ToE3);
        var random = new Random(7);
        var reached = new HashSet<string>();

        for (var run = 0; run < 50; run++)
        {
            using var game = AppProcess.Start("--headless", "--scene", "Main", "--start", Start, "--script", scripts[run % 2], "--data-dir", data);
            var lines = new List<string>();
            game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            game.WaitForExit(random.Next(300, 2500));
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            lock (lines) reached.UnionWith(StoredEndings(lines));

            using var save = SaveStore.Open(data);
            Assert.Empty(Directory.GetFiles(data, "*corrupt*"));
            if (reached.Count > 0) Assert.Superset(reached, save.Read<List<string>>("Endings").ToHashSet());
            if (save.Exists("Feeling"))
            {
                // Both routes keep the wife's trust at every save point; the aunt's rises or falls.
                var feeling = save.Read<DataManager.FeelingStatus>("Feeling");
                Assert.Equal(EFeeling.Good, feeling.WifeFeeling);
                Assert.InRange((int)feeling.AuntFeeling, 0, 2);
            }
        }
        Assert.NotEmpty(reached); // some runs got as far as an ending

        var last = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "Main", "--frames", "30", "--data-dir", data);
        Assert.True(last.ExitCode == 0, last.StandardError);
    }

    /// <summary>Endings whose count line followed: the game logs the count only after the store has the ending.</summary>
    private static IEnumerable<string> StoredEndings(List<string> lines)
    {
        for (var i = 0; i + 1 < lines.Count; i++)
            if (EndingLine().Match(lines[i]) is { Success: true } m && CountLine().IsMatch(lines[i + 1])) yield return m.Groups[1].Value;
    }

    [GeneratedRegex(@"^INF (E\d)$")]
    private static partial Regex EndingLine();

    [GeneratedRegex(@"^INF \d+$")]
    private static partial Regex CountLine();

    public void Dispose() => temp.Dispose();
}
