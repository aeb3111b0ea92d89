namespace Tern.Engine.UI;

public enum ImageType
{
    /// <summary>The texture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}
