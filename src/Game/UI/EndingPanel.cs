using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The endings counter on the story view: found / of the story's endings. A tap opens the gallery.
/// It takes taps over half the bar, but its words sit at the bar's right end, the caption then the
/// count with a gap between them at any text size; the focus ring (and the high-contrast edge, which
/// goes where the ring does) goes round those words, inside the bar.
/// </summary>
public class EndingPanel : Component
{
    public int max = 5;
    public Label? count;

    /// <summary>Between the caption and the count, and between the words and the ring, in canvas units.</summary>
    public const float Gap = 16f;

    private Label? caption;
    private LayoutRect? frame;
    private (long Scale, string Count, float Width) laidOut = (-1, "", -1);

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.onClick.AddListener(() => UIGallery.Open());
        caption = SceneObject.Find("Caption")?.GetComponent<Label>();
        if (button is null) return;
        frame = (LayoutRect)World.CreateObject("FocusFrame", SceneObject, new LayoutRect
        {
            AnchorMin = new(1, 0), AnchorMax = new(1, 1), Pivot = new(1, 0.5f), SizeDelta = new(184, 0),
        }).Node;
        button.focusFrame = frame;
    }

    /// <summary>Shows "found/max" (all found shows "max/max" too).</summary>
    public void Set(int count)
    {
        if (this.count is not null) this.count.Text = count + "/" + max;
    }

    public void Init()
    {
        if (count is not null) count.Text = "0/" + max;
    }

    // Laid out again only when the text size, the count's words or the bar's width change.
    protected override void Update()
    {
        if (count?.Node is not LayoutRect c || caption?.Node is not LayoutRect t || Node is not LayoutRect own || frame is null) return;
        var key = (World.UI.TextScaleVersion, count.Text, own.Width);
        if (laidOut == key) return;
        laidOut = key;
        // Measured at the size asked for; when the two do not fit the half bar, both step back in their boxes.
        count.SizesItsBox = caption.SizesItsBox = true;
        count.HorizontalOverflow = caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        float countWidth = MathF.Ceiling(count.PreferredWidth) + 1, captionWidth = MathF.Ceiling(caption.PreferredWidth) + 1;
        count.HorizontalOverflow = caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var room = RoomBesideMenu(own) - 3 * Gap;
        if (countWidth + captionWidth > room && countWidth + captionWidth > 0)
        {
            var share = room / (countWidth + captionWidth);
            countWidth = MathF.Floor(countWidth * share);
            captionWidth = MathF.Floor(captionWidth * share);
            count.SizesItsBox = caption.SizesItsBox = false;
        }
        Place(c, countWidth, -Gap);
        Place(t, captionWidth, -Gap - countWidth - Gap);
        frame.SizeDelta = new Vector2(captionWidth + countWidth + 3 * Gap, 0);
        frame.AnchoredPosition = Vector2.Zero;
    }

    // The menu button sits at the bar's middle, over the half this panel takes taps on: the words keep to its right.
    private float RoomBesideMenu(LayoutRect own)
    {
        if (SceneObject.Parent?.Parent?.Find("BtnMenu")?.Node is not LayoutRect menu) return own.Width;
        Span<Vector2> mine = stackalloc Vector2[4], its = stackalloc Vector2[4];
        own.GetWorldCorners(mine);
        menu.GetWorldCorners(its);
        float left = float.MaxValue, right = float.MinValue, menuRight = float.MinValue;
        foreach (var p in mine) { left = MathF.Min(left, p.X); right = MathF.Max(right, p.X); }
        foreach (var p in its) menuRight = MathF.Max(menuRight, p.X);
        if (right <= left || menuRight <= left || menuRight >= right) return own.Width;
        return own.Width * (right - menuRight) / (right - left);
    }

    private static void Place(LayoutRect r, float width, float right)
    {
        r.AnchorMin = new(1, 0);
        r.AnchorMax = new(1, 1);
        r.Pivot = new(1, 0.5f);
        r.SizeDelta = new(width, 0);
        r.AnchoredPosition = new(right, 0);
    }
}
