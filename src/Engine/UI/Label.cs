using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>A text widget.</summary>
public sealed class Label : Graphic
{
    private string text = "";
    private int maxVisible = -1;

    public string Text
    {
        get => text;
        set { value ??= ""; if (value == text) return; text = value; SetDirty(); }
    }

    /// <summary>How many visible characters are drawn; -1 for all.</summary>
    public int MaxVisibleCharacters
    {
        get => maxVisible;
        set { if (value == maxVisible) return; maxVisible = value; SetDirty(); }
    }

    protected internal override void Populate(DrawList list, Canvas canvas, float alpha) { }
}
