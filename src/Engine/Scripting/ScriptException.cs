namespace Tern.Engine.Scripting;

/// <summary>A script that cannot be read or has a line that does not parse. The message names the file and line.</summary>
public sealed class ScriptException(string script, int line, string reason)
    : Exception(line > 0 ? $"{script}:{line}: {reason}" : $"{script}: {reason}")
{
    public string Script { get; } = script;

    /// <summary>1-based; 0 when the file itself could not be read.</summary>
    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
