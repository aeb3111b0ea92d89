namespace Tern.Engine.Content;

/// <summary>
/// An object tree stored under <c>content/Resources/</c>, instantiated as deep copies
/// through <see cref="SceneGraph.World.Instantiate"/>.
/// </summary>
public sealed class Template
{
    internal Template(string path, ContentDocument document, ContentLibrary library)
    {
        Path = path;
        Document = document;
        Library = library;
    }

    /// <summary>Path under the resources folder without extension ("UI/UIMain").</summary>
    public string Path { get; }

    /// <summary>The template's root name: its file name.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    internal ContentDocument Document { get; }

    /// <summary>The library it was read from: a bundle's, whose parts its fields name before the world's.</summary>
    internal ContentLibrary Library { get; }

    public override string ToString() => $"Template '{Path}'";
}
