namespace Tern.Engine.Scripting;

/// <summary>A parsed script: its name as messages show it and its steps in order.</summary>
public sealed class Script(string name, IReadOnlyList<ScriptStep> steps)
{
    public string Name { get; } = name;
    public IReadOnlyList<ScriptStep> Steps { get; } = steps;

    /// <summary>Reads and parses a script file; messages name it as given.</summary>
    public static Script Load(string path)
    {
        if (Directory.Exists(path)) throw new ScriptException(path, 0, "is a directory, not a script file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(path, 0, $"cannot be read: {e.Message}");
        }
        return ScriptParser.Parse(path, text);
    }
}
