using Quenlo.Data;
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
        var on = GameText.Of("settings.on");
        var off = GameText.Of("settings.off");
        return control switch
        {
            Toggle t => GameText.Format("voice.toggle", caption ?? own, t.IsOn ? on : off),
            StepperRow row => GameText.Format("voice.slider", row.SceneObject.Find("Caption")?.GetComponent<Label>()?.Text, Spoken(row.SceneObject.Find("Value")?.GetComponent<Label>()?.Text ?? "")),
            Scrollbar s => GameText.Format("voice.slider", caption ?? own, Percent((int)MathF.Round(s.value * 100))),
            _ when caption is not null && (own == on || own == off) => GameText.Format("voice.toggle", caption, own),
            _ when caption is not null => GameText.Format("voice.captionButton", caption, own),
            _ when Voice.Plain(own).Length == 0 => "",
            _ => GameText.Format("voice.button", Voice.Plain(own)),
        };
    }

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
