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
    public static string Describe(Selectable control)
    {
        var own = control.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";
        var caption = control.SceneObject.Parent?.Find("Caption")?.GetComponent<Label>()?.Text;
        return control switch
        {
            Toggle t => $"{caption ?? own} 开关 {(t.IsOn ? "开" : "关")}",
            StepperRow row => $"{row.SceneObject.Find("Caption")?.GetComponent<Label>()?.Text} 滑块 {Spoken(row.SceneObject.Find("Value")?.GetComponent<Label>()?.Text ?? "")}",
            ScrollingText st => $"{Voice.Plain(st.text?.Text ?? "")} 文本",
            Scrollbar s => $"{caption ?? own} 滑块 百分之{ChineseNumber((int)MathF.Round(s.value * 100))}",
            _ when caption is not null && own is "开" or "关" => $"{caption} 开关 {own}",
            _ when caption is not null => $"{caption} {own} 按钮",
            _ when Words(control) is { Length: > 0 } words => $"{words} 按钮",
            _ => "",
        };
    }

    // Every shown label of the control, in order: an answer is its number and its words ("1，开门").
    private static string Words(Selectable control)
    {
        var labels = new List<Label>();
        control.SceneObject.GetComponentsInChildren(labels);
        return string.Join("，", labels.Select(l => Voice.Plain(l.Text)).Where(t => t.Length > 0));
    }

    // "60%" is said as 百分之六十.
    private static string Spoken(string value) =>
        value.EndsWith('%') && int.TryParse(value[..^1], out var n) ? "百分之" + ChineseNumber(n) : value;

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
