namespace Tern.Engine.UI;

/// <summary>How a pressable widget shows its state.</summary>
public enum SelectableTransition
{
    None,
    ColorTint,
    SpriteSwap,
    Animation,
}
