using Tern.Engine.Platform;

namespace Tern.Engine.UI;

/// <summary>
/// What a control is to a player who cannot see it: its name, what kind of control it is and its value.
/// The same description is spoken by self-voicing and given to the desktop's screen reader.
/// </summary>
public readonly record struct ControlDescription(string Name, AccessibleRole Role, string Value = "", bool Checked = false)
{
    /// <summary>By the control's kind and the first label inside it, for a game that says nothing better.</summary>
    public static ControlDescription Of(Selectable control)
    {
        var own = control.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";
        return control switch
        {
            Toggle t => new(own, AccessibleRole.ToggleButton, t.IsOn ? "开" : "关", t.IsOn),
            Scrollbar s => new(own, AccessibleRole.Slider, $"{MathF.Round(s.value * 100):0}%"),
            _ => new(own, AccessibleRole.PushButton),
        };
    }
}
