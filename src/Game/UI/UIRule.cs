using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The rule view: the story's rules as a list, each hidden until found; a found rule's text shows in the side panel.</summary>
public class UIRule : UIView, IKeyHandler
{
    public Label? content;
    public FadeGroup? RightCanvas;
    public SceneObject? Left;
    public Template? RuleTemplate;
    public Button? btnBack;
    public CtrlRule? controller;
    public SceneObject? Anchor;

    /// <summary>Says so while no rule has been found, so an empty list does not look broken.</summary>
    public SceneObject? EmptyHint;
    public string? curStoryId = "";

    /// <summary>A rule was found since the player last opened the view; the story marks its rule button meanwhile.</summary>
    public bool HasNewRule { get; private set; }

    protected override void Awake()
    {
        controller = new CtrlRule(this);
        btnBack?.onClick.AddListener(OnClose);
    }

    public override void OnInit(object? data)
    {
        base.OnInit(data);
        curStoryId = data as string;
    }

    public override void OnOpen(bool instant, object? data)
    {
        if (Anchor?.GetComponent<FadeGroup>() is { } g) g.Alpha = 1;
        base.OnOpen(instant, data);
        if (fadeGroup is not null) fadeGroup.BlocksHits = true;
        HasNewRule = false;
        OpenOnNewest();
    }

    private Rule? openedOn;

    // A rule found since the view last opened is what the player came for; otherwise their own choice stays.
    private void OpenOnNewest()
    {
        if (controller?.Newest is not { } newest || (Chosen is not null && ReferenceEquals(newest, openedOn))) return;
        openedOn = newest;
        controller.Choose(newest);
    }

    // A closing view (also the hidden one a found clue loads and closes at once) lets taps through to the story.
    public override void OnClose(bool instant)
    {
        // Hidden already: nothing to animate, but it takes no input either.
        if (SceneObject.ActiveSelf) base.OnClose(instant);
        else if (fadeGroup is not null) fadeGroup.Interactable = false;
        if (fadeGroup is not null) fadeGroup.BlocksHits = false;
    }

    /// <summary>The back button: hide the list, then close the view.</summary>
    public void OnClose()
    {
        if (Anchor?.GetComponent<FadeGroup>() is { } g) g.Alpha = 0;
        Main.UI?.CloseView<UIRule>(false);
    }

    public void Set(string storyId) => controller?.Set(storyId);

    /// <summary>The entry whose text the side panel shows; null before the first click.</summary>
    public Rule? Chosen { get; private set; }

    // The chosen entry: its panel lightened as a pressed one is, a thin gold mark at its left edge and its name in body text.
    public static readonly Color ChosenTint = new(1.08f, 1.08f, 1.08f);
    public static readonly Color ChosenName = Color.TryParseHex("#E8E4DA", out var c) ? c : Color.White;
    public static readonly Color EntryName = Color.TryParseHex("#C9A96E", out var g) ? g : Color.White;
    public const string MarkName = "ChosenMark";

    /// <summary>Marks <paramref name="chosen"/> in the list and unmarks the one before.</summary>
    public void Highlight(Rule? chosen)
    {
        Chosen = chosen;
        foreach (var entry in controller?.rules ?? [])
        {
            var on = ReferenceEquals(entry, chosen);
            // The keys start where the eye does: on the rule shown (on the first found, before any is).
            if (entry.btnClickRule is { } button) button.mainControl = chosen is null || on;
            if (entry.GetComponent<Image>() is { } panel) panel.Color = on ? ChosenTint : Color.White;
            if (entry.ruleName is { } name) name.Color = on ? ChosenName : EntryName;
            var mark = entry.SceneObject.Find(MarkName);
            if (on && mark is null) mark = MakeMark(entry.SceneObject);
            mark?.SetActive(on);
        }
    }

    private SceneObject MakeMark(SceneObject entry)
    {
        var rect = new LayoutRect { AnchorMin = new(0, 0.25f), AnchorMax = new(0, 0.75f), Pivot = new(0, 0.5f), SizeDelta = new(6, 0), AnchoredPosition = new(10, 0) };
        var mark = World.CreateObject(MarkName, entry, rect);
        var image = mark.AddComponent<Image>();
        image.Color = EntryName;
        image.HitTarget = false;
        return mark;
    }

    /// <summary>Escape leaves the rules as the back button does, while they are still fading in too (not once closing).</summary>
    public void OnKeysPressed(Tern.Engine.Input.InputState input)
    {
        if (IsOpened && fadeGroup is { BlocksHits: true } && input.WasKeyPressed(Tern.Engine.Input.Key.Escape)) OnClose();
    }

    public void LoadRule(string id)
    {
        if (id != "" && controller is not null)
        {
            var shown = controller.rules.Count(r => r.SceneObject.ActiveSelf);
            controller.Load(id);
            if (controller.rules.Count(r => r.SceneObject.ActiveSelf) > shown) HasNewRule = true;
        }
        else Tern.Engine.Logging.EngineLog.Error("id is null...");
    }

    // A controller of an unloaded view must not keep hearing rule clicks.
    public override void OnUnload() => controller?.Release();

    protected override void OnDestroy() => controller?.Release();
}
