using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The story's "自动" and "跳过" toggles, bottom right, gold while on; each frame it lets the story
/// read on (<see cref="CtrlStory.TickReading"/>). Holding Ctrl lights "跳过" while it skips.
/// </summary>
public class ReadingControls : Component
{
    public static readonly Color Off = Hex("#8C8F96");
    public static readonly Color On = Hex("#C9A96E");

    public UIStory? story;
    public Button? btnAuto;
    public Button? btnSkip;
    /// <summary>Says why 跳过 did nothing on a sentence never read.</summary>
    public QuietLine? skipNotice;

    protected override void Awake() => story ??= GetComponent<UIStory>();

    protected override void Start()
    {
        btnAuto?.onClick.AddListener(() => Toggle(auto: true));
        btnSkip?.onClick.AddListener(() => Toggle(auto: false));
    }

    /// <summary>One toggle on turns the other off: skip and auto do not run together. Skip on a sentence never read stays off and says why.</summary>
    public void Toggle(bool auto)
    {
        if (story?.controller is not { } c) return;
        if (auto)
        {
            c.AutoOn = !c.AutoOn;
            if (c.AutoOn) c.SkipOn = false;
        }
        else if (!c.SkipOn && c.SkipStopsAtUnread)
        {
            c.AutoOn = false;
            skipNotice?.Show();
        }
        else
        {
            c.SkipOn = !c.SkipOn;
            if (c.SkipOn) c.AutoOn = false;
        }
    }

    protected override void Update()
    {
        if (story?.controller is not { } c) return;
        c.TickReading(Clock.DeltaTime, World.Input);
        Paint(btnAuto, c.AutoOn);
        Paint(btnSkip, c.SkipOn || (c.Skipping(World.Input) && !c.SkipMustStop));
    }

    private static void Paint(Button? button, bool on)
    {
        if (button?.SceneObject.GetComponentInChildren<Label>() is not { } label) return;
        var color = on ? On : Off;
        if (label.Color != color) label.Color = color;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
