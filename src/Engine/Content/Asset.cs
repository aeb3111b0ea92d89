namespace Tern.Engine.Content;

/// <summary>Something authored under the content folder, loaded once by path and shared.</summary>
public abstract class Asset
{
    /// <summary>The asset's name: the file's "name", else its file name without extension.</summary>
    public string Name { get; set; } = "";

    /// <summary>Path under the content folder without extension ("Stories/Story01/Story01").</summary>
    public string Path { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
