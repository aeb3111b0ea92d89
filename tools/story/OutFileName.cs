namespace Quenlo.StoryTool;

/// <summary>A story's name or an ending's id used as a file name under --out: only as one plain name, never a way out of the folder.</summary>
public static class OutFileName
{
    /// <summary>The name when it can be one file's name in the folder as it is; otherwise null.</summary>
    public static string? Of(string name) =>
        name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
        || name.Any(char.IsControl) ? null : name;
}
