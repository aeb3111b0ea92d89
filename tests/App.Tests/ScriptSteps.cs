using System.Globalization;
using System.Text.RegularExpressions;

namespace Quenlo.App.Tests;

/// <summary>Script fragments the playthrough tests share.</summary>
internal static partial class ScriptSteps
{
    /// <summary>Reveals the sentence on screen to its end, then goes on to the next one.</summary>
    public const string Next = "key Space\nwait 5\nkey Space\nwait 5";

    /// <summary>新游戏 while a story is in progress: the question, answered by starting the new one.</summary>
    public const string NewGameOverProgress = "click \"新游戏\"\nwait 0.5s\nexpect \"开始新游戏会覆盖当前的进度\"\nclick \"开始新游戏\"";

    /// <summary>
    /// How long a run of the script is given: a margin for start-up and a loaded machine, plus three times
    /// the frame time it asks for (a wait of N frames at 60 a second, two frames for any other step), so a
    /// script that grows with the story is given the time it needs.
    /// </summary>
    public static TimeSpan Allowance(string script)
    {
        var seconds = script.Split('\n').Count(line => line.Trim() is { Length: > 0 } step && !step.StartsWith('#') && !step.StartsWith("wait ")) * 2 / 60.0;
        foreach (Match wait in Waits().Matches(script))
        {
            var amount = double.Parse(wait.Groups[1].Value, CultureInfo.InvariantCulture);
            seconds += wait.Groups[2].Success ? amount : amount / 60;
        }
        return TimeSpan.FromSeconds(120 + 3 * seconds);
    }

    [GeneratedRegex(@"^\s*wait ([0-9.]+)(s)?", RegexOptions.Multiline)]
    private static partial Regex Waits();
}
