namespace Tern.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
