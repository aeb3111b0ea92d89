using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>A text widget.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    protected internal override void Populate(DrawList list, Canvas canvas, float alpha) { }
}
