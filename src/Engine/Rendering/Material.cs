using Tern.Engine.Drawing;

namespace Tern.Engine.Rendering;

/// <summary>How a drawn thing is coloured: a name and a tint. The line renderer multiplies its colours by it.</summary>
public sealed class Material
{
    public Material(string name = "") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    public override string ToString() => $"Material '{Name}'";
}
