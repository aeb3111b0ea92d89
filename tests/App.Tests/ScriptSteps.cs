namespace Quenlo.App.Tests;

/// <summary>Script fragments the playthrough tests share.</summary>
internal static class ScriptSteps
{
    /// <summary>Reveals the sentence on screen to its end, then goes on to the next one.</summary>
    public const string Next = "key Space\nwait 5\nkey Space\nwait 5";

    /// <summary>新游戏 while a story is in progress: the question, answered by starting the new one.</summary>
    public const string NewGameOverProgress = "click \"新游戏\"\nwait 0.5s\nexpect \"开始新游戏会覆盖当前的进度\"\nclick \"开始新游戏\"";
}
