using Quenlo.Data;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// One card of the endings gallery: a found ending's title and text, or a locked card with only a hint.
/// The card grows to hold its whole text (a longer language, a larger text size); the list scrolls.
/// </summary>
public class EndingCard : Component
{
    public static string LockedTitle => GameText.Of("ending.locked");
    public static string HintPrefix => GameText.Of("ending.hintPrefix");

    public static readonly Color Gold = Hex("#C9A96E");
    public static readonly Color Body = Hex("#E8E4DA");
    public static readonly Color Secondary = Hex("#8C8F96");
    // A locked card sits back a little from the found ones.
    public static readonly Color LockedPanel = new(0.8f, 0.8f, 0.8f);
    // A found card has room for the ending's text; a locked one only for its hint line. Either grows past that.
    public const float FoundHeight = 400f;
    public const float LockedHeight = 190f;
    // What the card keeps around its text: the title's band above, a margin below.
    private const float AroundText = 136f;

    // An English hint runs to a second line.
    private static float LockedHeightNow => GameText.IsChinese ? LockedHeight : LockedHeight + 40f;

    public Label? title;
    public Label? text;
    public Label? index;

    private long grownAt = -1;
    private string grownFor = "";

    /// <summary>"结局一" for the first card, and so on; past ten in figures.</summary>
    public static string IndexText(int i) => GameText.Format("ending.index", GameText.Numeral(i));

    /// <summary>Whether the card shows its ending, as last set.</summary>
    public bool Found { get; private set; }

    protected override void Awake()
    {
        title = SceneObject.Find("Title")?.GetComponent<Label>();
        text = SceneObject.Find("Text")?.GetComponent<Label>();
        index = SceneObject.Find("Index")?.GetComponent<Label>();
        if (text is not null) text.SizesItsBox = true;
    }

    // The text wraps at the card's width, known once the list has placed it (and again at each text size).
    protected override void Update()
    {
        if (text is null || Node is not LayoutRect card || (grownAt == World.UI.TreeVersion && grownFor == text.Text)) return;
        var height = Math.Max(Found ? FoundHeight : LockedHeightNow, AroundText + MathF.Ceiling(text.PreferredHeight));
        if (MathF.Abs(card.SizeDelta.Y - height) > 0.5f) card.SizeDelta = card.SizeDelta with { Y = height };
        grownAt = World.UI.TreeVersion;
        grownFor = text.Text;
    }

    public void Set(int place, EndingsData ending, bool found)
    {
        Found = found;
        if (index is not null) index.Text = IndexText(place);
        if (title is not null)
        {
            title.Text = found ? ending.title : LockedTitle;
            title.Color = found ? Gold : Secondary;
        }
        if (text is not null)
        {
            text.Text = found ? ending.content : HintPrefix + ending.hint;
            text.Color = found ? Body : Secondary;
        }
        if (GetComponent<Image>() is { } panel) panel.Color = found ? Color.White : LockedPanel;
        if (Node is LayoutRect card) card.SizeDelta = card.SizeDelta with { Y = found ? FoundHeight : LockedHeightNow };
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
