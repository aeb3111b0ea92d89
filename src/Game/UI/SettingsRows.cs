using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The settings rows, top to bottom in a list that scrolls (<see cref="scroll"/>): each row grows with
/// the text size, and from <see cref="TwoLineScale"/> on its caption takes a line of its own above
/// the controls, so that neither is squeezed. The row the keys reach is scrolled into view with its
/// focus ring; the wheel or a drag turns the list. The line typed below the list (<see cref="preview"/>)
/// shows the text size itself: its panel grows upwards to hold it, and the list gives up that room.
/// </summary>
public class SettingsRows : Component
{
    public ScrollView? scroll;
    public Label? preview;
    /// <summary>A row's height at the usual text size, in canvas units.</summary>
    public float rowHeight = 82f;
    public float spacing = 2f;
    /// <summary>Room above the first row and below the last, and at each side, for the focus ring (and the pointer beside it in high contrast).</summary>
    public float padding = 8f;
    public float inset = 56f;

    /// <summary>From this text size on, a row is two lines: its caption, then its controls.</summary>
    public const float TwoLineScale = 1.5f;

    private static readonly string[] Parts = ["Caption", "Down", "Value", "Up", "Toggle"];

    private readonly Dictionary<LayoutRect, Placement> authored = [];
    private long laidOutAt = -1;
    private float laidOutScale = float.NaN;
    private Selectable? followed;
    private (float ListHeight, float PanelHeight, float PanelTop, float TextInset)? authoredRoom;

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 Position)
    {
        public static Placement Of(LayoutRect r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta, r.AnchoredPosition);

        public void Put(LayoutRect r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.SizeDelta = SizeDelta;
            r.AnchoredPosition = Position;
        }
    }

    protected override void Update()
    {
        var scale = World.UI.TextScale;
        if (laidOutAt != World.UI.TreeVersion || scale != laidOutScale) Arrange(scale);
        Follow();
    }

    /// <summary>Places the rows for the text size <paramref name="scale"/>.</summary>
    public void Arrange(float scale)
    {
        if (Node is not LayoutRect list) return;
        var twoLines = scale >= TwoLineScale;
        var captionHeight = MathF.Round(64f * scale);
        var controlHeight = twoLines ? MathF.Max(rowHeight, MathF.Round(72f * scale)) : rowHeight;
        var height = twoLines ? captionHeight + 4f + controlHeight : MathF.Round(rowHeight * scale);
        var y = padding;
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var row = SceneObject.GetChild(i);
            if (!row.ActiveSelf || row.Node is not LayoutRect r) continue;
            Set(r, new Placement(new(0, 1), new(1, 1), new(0.5f, 1), new(-2f * inset, height), new(0, -y)));
            foreach (var name in Parts)
            {
                if (row.Find(name)?.Node is not LayoutRect part) continue;
                if (!authored.TryGetValue(part, out var own)) authored[part] = own = Placement.Of(part);
                Set(part, twoLines ? TwoLine(name, own, captionHeight, controlHeight) : OneLine(name, own, height));
            }
            y += height + spacing;
        }
        Share();
        var total = y - spacing + padding;
        if (MathF.Abs(list.SizeDelta.Y - total) > 0.5f) list.SizeDelta = list.SizeDelta with { Y = total };
        laidOutScale = scale;
        laidOutAt = World.UI.TreeVersion;
    }

    // The preview's panel as tall as its line wraps at this size (never less than laid out), taken from the list's bottom.
    private void Share()
    {
        if (preview?.Node is not LayoutRect text || text.Owner.Parent?.Node is not LayoutRect panel || scroll?.viewport is not { } view) return;
        authoredRoom ??= (view.SizeDelta.Y, panel.SizeDelta.Y, panel.AnchoredPosition.Y, -text.SizeDelta.Y);
        var (listHeight, panelHeight, panelTop, textInset) = authoredRoom.Value;
        // The line at the full size, never stepped back: the panel makes room for it.
        preview.SizesItsBox = true;
        var wanted = MathF.Ceiling(preview.PreferredHeight) + textInset;
        var room = listHeight / 2f;
        // Past half the list a longer line (English at the largest sizes) steps back to fit instead.
        if (wanted - panelHeight > room) preview.SizesItsBox = false;
        var extra = MathF.Min(MathF.Max(0f, wanted - panelHeight), room);
        if (MathF.Abs(panel.SizeDelta.Y - (panelHeight + extra)) < 0.5f) return;
        panel.SizeDelta = panel.SizeDelta with { Y = panelHeight + extra };
        panel.AnchoredPosition = panel.AnchoredPosition with { Y = panelTop + extra };
        view.SizeDelta = view.SizeDelta with { Y = listHeight - extra };
    }

    // As laid out, the controls no taller than the row.
    private static Placement OneLine(string part, Placement own, float height) =>
        part == "Caption" ? own : own with { SizeDelta = own.SizeDelta with { Y = MathF.Min(own.SizeDelta.Y, height) } };

    // The caption across the top; the controls across the line below it, the steppers' buttons at its ends.
    private static Placement TwoLine(string part, Placement own, float captionHeight, float controlHeight) => part switch
    {
        "Caption" => new(new(0, 1), new(1, 1), new(0.5f, 1), new(0, captionHeight), Vector2.Zero),
        "Down" => new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(Square(own, controlHeight), controlHeight), Vector2.Zero),
        "Up" => new(new(1, 0), new(1, 0), new(1, 0), new(Square(own, controlHeight), controlHeight), Vector2.Zero),
        "Value" => new(Vector2.Zero, new(1, 0), new(0.5f, 0), new(-2f * (Square(own, controlHeight) + 12f), controlHeight), Vector2.Zero),
        _ => new(Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, controlHeight), Vector2.Zero),
    };

    // A stepper's button grows to a square as tall as its line, so that its sign grows too.
    private static float Square(Placement own, float height) => MathF.Max(own.SizeDelta.X, height);

    private static void Set(LayoutRect r, Placement p)
    {
        // Writing the same values would still count as a change of the tree.
        if (Placement.Of(r) != p) p.Put(r);
    }

    // The row the focus is in shows whole, ring and all, when the keys put the focus there.
    private void Follow()
    {
        var events = World.UI.Events;
        var focused = events.FocusShown ? events.FocusedControl : null;
        if (ReferenceEquals(focused, followed)) return;
        followed = focused;
        if (focused is null || scroll?.viewport is not { } view || Node is not LayoutRect list) return;
        var row = focused.SceneObject;
        while (row.Parent is { } parent && !ReferenceEquals(parent, SceneObject)) row = parent;
        if (row.Parent is null || row.Node is not LayoutRect r) return;
        var top = -r.AnchoredPosition.Y - padding;
        var bottom = -r.AnchoredPosition.Y + r.Height + padding;
        // The rows and the area they show in share their top: the rows' rise above it is how far they are scrolled.
        var offset = list.AnchoredPosition.Y - view.AnchoredPosition.Y;
        var target = top < offset ? top : bottom > offset + view.Height ? bottom - view.Height : offset;
        if (target != offset) scroll.MoveBy(new Vector2(0, target - offset));
    }
}
