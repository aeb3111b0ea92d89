namespace Tern.Engine.Rendering;

/// <summary>A lens flare a light shows; named only, nothing draws it.</summary>
public sealed class Flare(string name = "")
{
    public string Name { get; set; } = name;
}
