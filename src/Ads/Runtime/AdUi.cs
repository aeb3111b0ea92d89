using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Trelomi.Sdk.Runtime;

/// <summary>Builds the ad panels in code, in the game's palette (canvas units, 1080×1920, y up).</summary>
internal static class AdUi
{
    /// <summary>Over every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    public static readonly Color Background = Hex("#121316");
    public static readonly Color Panel = Hex("#1C1E22");
    public static readonly Color Border = Hex("#2C2F36");
    public static readonly Color Body = Hex("#E8E4DA");
    public static readonly Color Secondary = Hex("#8C8F96");
    public static readonly Color Gold = Hex("#C9A96E");

    /// <summary>
    /// A root canvas kept across loads, inactive so the caller can build beneath it; the canvas is
    /// sorted when it is enabled, so the order has to be set first.
    /// </summary>
    public static SceneObject CreateCanvas(World world, string name)
    {
        var root = world.CreateObject(name, null, new LayoutRect());
        root.SetActive(false);
        world.KeepAcrossLoads(root);
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 1;
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        return root;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rect = new LayoutRect
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            SizeDelta = size,
            AnchoredPosition = position,
            Pivot = pivot ?? new Vector2(0.5f),
        };
        return parent.World.CreateObject(name, parent, rect);
    }

    /// <summary>Stretched over the parent, inset on every side.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0)
    {
        var o = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var rect = (LayoutRect)o.Node;
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return o;
    }

    public static Image Fill(SceneObject o, Color color, bool hitTarget = true)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.HitTarget = hitTarget;
        return image;
    }

    /// <summary>A text stretched over its parent, in a child of its own.</summary>
    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Stretch(parent, name);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RichText = false; // ad text is ours, but it should never be read as markup
        return label;
    }

    /// <summary>A bordered panel of the palette: border, inner fill, and the fill returned for tinting.</summary>
    public static Image BorderedPanel(SceneObject o)
    {
        Fill(o, Border);
        return Fill(Stretch(o, "Fill", 2), Panel, hitTarget: false);
    }

    /// <summary>A panel button with a text; pressed or hovered it lightens by 8 %.</summary>
    public static Button Button(SceneObject o, string text, float fontSize, Action onClick)
    {
        var fill = BorderedPanel(o);
        Text(o, "Label", text, fontSize, Body);
        var button = o.AddComponent<Button>();
        button.targetGraphic = fill;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The 广告 mark every ad carries, top-left.</summary>
    public static void AdMark(SceneObject canvas)
    {
        var mark = Rect(canvas, "AdMark", new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, 64), new Vector2(48, -48), new Vector2(0, 1));
        BorderedPanel(mark);
        Text(mark, "Label", AdTexts.Of("ad.mark", "广告"), 34, Secondary);
    }

    /// <summary>Seconds left as a countdown shows them: 2.1 reads 3, and it never shows 0.</summary>
    public static int WholeSeconds(double seconds) => Math.Max(1, (int)Math.Ceiling(seconds - 1e-6));

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new ArgumentException(text);
}
