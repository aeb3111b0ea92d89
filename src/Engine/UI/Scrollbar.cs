namespace Tern.Engine.UI;

/// <summary>A bar showing a scroll place: a handle of <see cref="size"/> at <see cref="value"/>, both 0 to 1.</summary>
public sealed class Scrollbar : Selectable
{
    public float value;
    public float size = 0.2f;
}
