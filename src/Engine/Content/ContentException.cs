using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// A content file that cannot be used: bad JSON, an unknown type or field, a dangling reference.
/// The message is one line naming the file and the place in it. It stops the run, even from a component's hook.
/// </summary>
public sealed class ContentException : Exception, IFatalError
{
    public ContentException(string file, string place, string problem, Exception? inner = null)
        : base(place.Length > 0 ? $"{file}: {place}: {problem}" : $"{file}: {problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file, as a path under the content folder ("content/Scenes/Main.json").</summary>
    public string File { get; }

    /// <summary>The JSON path ("$.objects[0].components[1]"), a line and column for syntax errors, a byte for bad text; empty for a file as a whole.</summary>
    public string Place { get; }

    public string Problem { get; }
}
