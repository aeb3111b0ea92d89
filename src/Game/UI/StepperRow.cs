using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// A settings row that steps its value with a button on each side: one stop for the keyboard, where
/// Left and Right press the buttons; Up and Down go on to the next row.
/// </summary>
public class StepperRow : Selectable
{
    public Button? down;
    public Button? up;

    /// <summary>Makes <paramref name="row"/> one stop; its two buttons are reached through it.</summary>
    public static StepperRow Around(Tern.Engine.SceneGraph.SceneObject row, Button? down, Button? up)
    {
        var stepper = row.AddComponent<StepperRow>();
        stepper.mainControl = true; // the settings open on their first row, not on 返回
        stepper.down = down;
        stepper.up = up;
        if (down is not null) down.navigable = false;
        if (up is not null) up.navigable = false;
        // The row's words start at its very edge: the ring goes a little outside, clear of them.
        var frame = new LayoutRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f), SizeDelta = new(40, 16) };
        row.World.CreateObject("FocusFrame", row, frame);
        stepper.focusFrame = frame;
        return stepper;
    }

    protected override bool OnNavigate(Key key)
    {
        switch (key)
        {
            case Key.Left: down?.Press(); return true;
            case Key.Right: up?.Press(); return true;
            default: return false;
        }
    }
}
