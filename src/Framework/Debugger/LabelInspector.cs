using Tern.Engine.UI;

namespace Tern.Framework.Debugger;

/// <summary>A text widget: its text (shown, not edited: the story writes it), colour and size; a change shows in the game at once.</summary>
[ComponentInspector(typeof(Label))]
public sealed class LabelInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var label = (Label)component;
        DrawText("Text", label.Text.Length > 40 ? label.Text[..40] + "…" : label.Text, 125);
        label.Color = DrawColor("Color", label.Color, 125);
        label.FontSize = DrawFloat("Font Size", label.FontSize, 125);
        label.RichText = DrawToggle("Rich Text", label.RichText, 125);
    }
}
