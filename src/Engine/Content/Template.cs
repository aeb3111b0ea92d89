namespace Tern.Engine.Content;

/// <summary>
/// An object tree stored under <c>content/Resources/</c>, instantiated as deep copies
/// through <see cref="SceneGraph.World.Instantiate"/>.
/// </summary>
public sealed class Template
{
    internal Template(string path, ContentDocument document)
    {
        Path = path;
        Document = document;
    }

    /// <summary>Path under the resources folder without extension ("UI/UIMain").</summary>
    public string Path { get; }

    /// <summary>The template's root name: its file name.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    internal ContentDocument Document { get; }

    public override string ToString() => $"Template '{Path}'";
}
