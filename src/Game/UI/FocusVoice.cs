using Quenlo.Data;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// Says the focused control when the keys move the focus, on any screen: its label and what it is
/// ("按钮", "开关 开", "滑块 百分之六十"). A settings row names itself by its caption.
/// </summary>
public class FocusVoice : Component
{
    private Selectable? said;
    private string saidText = "";

    // Said again when the focused control's value changes under the keys (a row stepped, a switch flipped).
    protected override void Update()
    {
        if (!Preferences.Instance.Current.SelfVoicing)
        {
            said = null;
            return;
        }
        var events = World.UI.Events;
        var focused = events.FocusShown ? events.FocusedControl : null;
        var text = focused is null ? "" : Describe(focused);
        if (ReferenceEquals(focused, said) && text == saidText) return;
        said = focused;
        saidText = text;
        if (text.Length > 0) Voice.Interrupt(World, text);
    }

    /// <summary>What the control is said as; empty for one with no words of its own (the story's text panel, read already).</summary>
    public static string Describe(Selectable control) => IsTapArea(control) ? "" : Spoken(Description(control));

    /// <summary>
    /// The control's name, kind and value, as self-voicing says them and the desktop's screen reader
    /// is given them. A settings row names itself by its caption.
    /// </summary>
    public static ControlDescription Description(Selectable control)
    {
        // The way on for a screen reader, which presses controls; its sentence is in the tree as text beside it.
        if (IsTapArea(control)) return new(GameText.Of("voice.goOn"), AccessibleRole.PushButton);
        var own = OwnWords(control);
        var caption = control.SceneObject.Parent?.Find("Caption")?.GetComponent<Label>() is { } c && Beside(c, control) ? c.Text : null;
        var on = GameText.Of("settings.on");
        var off = GameText.Of("settings.off");
        return control switch
        {
            Toggle t => new(caption ?? own, AccessibleRole.ToggleButton, t.IsOn ? on : off, t.IsOn),
            StepperRow row => new(row.SceneObject.Find("Caption")?.GetComponent<Label>()?.Text ?? "", AccessibleRole.Slider, row.SceneObject.Find("Value")?.GetComponent<Label>()?.Text ?? ""),
            ScrollingText st => new(Voice.Plain(st.text?.Text ?? ""), AccessibleRole.Text),
            Scrollbar s => new(caption ?? own, AccessibleRole.Slider, $"{(int)MathF.Round(s.value * 100)}%"),
            _ when caption is not null && (own == on || own == off) => new(caption, AccessibleRole.ToggleButton, own, own == on),
            _ when caption is not null => new($"{caption} {own}", AccessibleRole.PushButton),
            _ => new(Voice.Plain(own), AccessibleRole.PushButton),
        };
    }

    // The story's tap area: the whole screen, with no words of its own.
    private static bool IsTapArea(Selectable control) =>
        control.SceneObject.Parent?.GetComponent<UIStory>() is { BtnContentPanel: { } panel } && ReferenceEquals(panel, control);

    // A row's caption sits level with its control; a screen's heading above a link does not name the link.
    private static bool Beside(Label caption, Selectable control)
    {
        if (caption.Rect is not { } a || control.Node is not LayoutRect b) return true;
        var (aLow, aHigh) = Heights(a);
        var (bLow, bHigh) = Heights(b);
        return aLow < bHigh && bLow < aHigh;
    }

    private static (float Low, float High) Heights(LayoutRect rect)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rect.GetWorldCorners(corners);
        return (MathF.Min(corners[0].Y, corners[1].Y), MathF.Max(corners[0].Y, corners[1].Y));
    }

    private static readonly List<Label> labels = [];

    // Every label the control shows, in order: an answer is its number and its words ("1，客气地道谢").
    private static string OwnWords(Selectable control)
    {
        labels.Clear();
        control.SceneObject.GetComponentsInChildren(labels);
        var words = string.Join(GameText.Of("voice.join"), labels.Where(l => l.IsActiveAndEnabled).Select(l => Voice.Plain(l.Text).Trim()).Where(t => t.Length > 0));
        labels.Clear();
        return words;
    }

    private static string Spoken(ControlDescription d) => d.Role switch
    {
        AccessibleRole.ToggleButton => GameText.Format("voice.toggle", d.Name, d.Value),
        AccessibleRole.Slider => GameText.Format("voice.slider", d.Name, Spoken(d.Value)),
        AccessibleRole.Text => GameText.Format("voice.text", d.Name),
        _ when d.Name.Length == 0 => "",
        _ => GameText.Format("voice.button", d.Name),
    };

    // "60%" is said as 百分之六十, or as the language says a share.
    private static string Spoken(string value) =>
        value.EndsWith('%') && int.TryParse(value[..^1], out var n) ? Percent(n) : value;

    private static string Percent(int n) => GameText.Format("voice.percent", GameText.IsChinese ? ChineseNumber(n) : n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static readonly string[] Digits = ["零", "一", "二", "三", "四", "五", "六", "七", "八", "九"];

    /// <summary>0 to 299 as it is said (text size goes to 200 %).</summary>
    public static string ChineseNumber(int n)
    {
        n = Math.Clamp(n, 0, 299);
        if (n >= 100) return Digits[n / 100] + "百" + (n % 100 == 0 ? "" : n % 100 < 10 ? "零" + Digits[n % 100] : n % 100 < 20 ? "一" + ChineseNumber(n % 100) : ChineseNumber(n % 100));
        if (n < 10) return Digits[n];
        var tens = n / 10 == 1 ? "十" : Digits[n / 10] + "十";
        return n % 10 == 0 ? tens : tens + Digits[n % 10];
    }
}
