namespace Tern.Engine.Scripting;

public enum ScriptStatus
{
    Running,
    /// <summary>Every step passed (the script quit, or ended and then quit).</summary>
    Passed,
    /// <summary>A step failed; the runner stopped there.</summary>
    Failed,
}
