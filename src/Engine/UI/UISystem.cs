using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;

namespace Tern.Engine.UI;

/// <summary>
/// A world's UI: its root canvases, the event system, whether anything visible changed since the
/// last drawn frame, and the draw list built from the canvases.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> hitCandidates = [];
    private long registrations;
    private FontAsset? defaultFont;
    private bool highContrast;

    internal UISystem(World world)
    {
        this.world = world;
        Events = new EventSystem(this);
    }

    public EventSystem Events { get; }

    /// <summary>The font of text widgets that name none.</summary>
    public FontAsset? DefaultFont
    {
        get => defaultFont;
        set
        {
            if (ReferenceEquals(defaultFont, value)) return;
            defaultFont = value;
            MarkTreeChanged();
        }
    }

    /// <summary>
    /// How much larger than its layout asks every label's text is drawn (1 as laid out). A label whose
    /// box cannot hold the larger text takes the largest size that fits, never less than its own.
    /// </summary>
    public float TextScale { get; private set; } = 1f;

    /// <summary>How much wider every label's lines are spaced than its layout asks.</summary>
    public float LineSpacingScale { get; private set; } = 1f;

    /// <summary>Counts changes of the two scales; a label lays its text out again when it moved.</summary>
    public long TextScaleVersion { get; private set; }

    /// <summary>Sets both scales; every label is laid out again, and what follows their sizes moves with them.</summary>
    public void SetTextScale(float size, float lineSpacing)
    {
        size = Math.Max(1f, size);
        lineSpacing = Math.Max(1f, lineSpacing);
        if (size == TextScale && lineSpacing == LineSpacingScale) return;
        TextScale = size;
        LineSpacingScale = lineSpacing;
        TextScaleVersion++;
        MarkTreeChanged();
    }

    /// <summary>
    /// How far below its layout's size a label's text may shrink to fit its box, as a share of that size
    /// (1, never: the layouts are made for the Chinese; a longer language lets it go lower). Never below 30 px.
    /// </summary>
    public float ShrinkFloor
    {
        get => shrinkFloor;
        set
        {
            value = Math.Clamp(value, 0.5f, 1f);
            if (value == shrinkFloor) return;
            shrinkFloor = value;
            TextScaleVersion++;
            MarkTreeChanged();
        }
    }

    private float shrinkFloor = 1f;

    /// <summary>The smallest size a label's text is shrunk to.</summary>
    public const float SmallestShrunkSize = 30f;

    /// <summary>Draws every widget in the colours of <see cref="ContrastPalette"/>, and marks the focus more strongly.</summary>
    public bool HighContrast
    {
        get => highContrast;
        set
        {
            if (highContrast == value) return;
            highContrast = value;
            MarkDirty();
        }
    }

    /// <summary>Root canvases in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Something visible changed since the last <see cref="BuildDrawList"/>.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>Counts every visible change; lets observers compare two moments.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// Counts the changes that can move, size, show or hide something, or change what takes the
    /// pointer: rectangles and parents, active flags, enabled graphics, masks and fade groups, the
    /// words of labels, the canvases. Colours and reveals do not count. Layouts, hit tests and the
    /// key route redo their work only when it moved.
    /// </summary>
    public long TreeVersion { get; private set; }

    public void MarkDirty()
    {
        IsDirty = true;
        Version++;
    }

    /// <summary>Something moved, showed, hid or changed how it takes the pointer (and so is redrawn too).</summary>
    public void MarkTreeChanged()
    {
        TreeVersion++;
        MarkDirty();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null) return; // nested: drawn by its root
        canvas.Registration = registrations++;
        canvases.Add(canvas);
        canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Registration.CompareTo(b.Registration));
        MarkTreeChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) MarkTreeChanged();
    }

    /// <summary>Before the components' updates: follow the screen size, then route input.</summary>
    internal void BeginFrame()
    {
        foreach (var c in canvases) c.Refresh();
        Events.Process(world.Input);
    }

    void IWorldSystem.OnBeforeUpdates() => BeginFrame();

    /// <summary>Rebuilds the draw list from every canvas and clears the changed flag.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        var focused = Events.FocusShown ? Events.FocusedControl : null;
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled) Walk(canvas.SceneObject, canvas, 1f, list, focused);
        IsDirty = false;
    }

    private static void Walk(SceneObject o, Canvas canvas, float alpha, DrawList list, Selectable? focused)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<FadeGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;
        var masked = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsAlive) continue;
            if (c is Graphic g) g.Populate(list, canvas, alpha);
            else if (c is RectMask m && !masked)
            {
                list.PushClip(m.ScreenClip(canvas));
                masked = true;
            }
        }
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), canvas, alpha, list, focused);
        if (canvas.SceneObject.World.UI.HighContrast && IsBareButton(o, out var bare)) FocusRing.Edge(list, bare, canvas, alpha);
        if (focused is not null && ReferenceEquals(o, focused.SceneObject) && (focused.focusFrame ?? o.Node as LayoutRect) is { } rect)
            FocusRing.Populate(list, rect, canvas, alpha, canvas.SceneObject.World.UI.HighContrast);
        if (masked) list.PopClip();
    }

    // A button drawn as words alone (a link, a counter): in high contrast it gets an edge as panels do.
    // Its edge goes where its focus ring does, which is laid out clear of its words.
    private static bool IsBareButton(SceneObject o, out LayoutRect edge)
    {
        edge = null!;
        if (o.GetComponent<Button>() is not { Enabled: true, navigable: true } button) return false;
        if (o.GetComponent<Image>() is { Enabled: true, Color.A: > 0.01f }) return false;
        if ((button.focusFrame ?? o.Node as LayoutRect) is not { } rect) return false;
        edge = rect;
        return true;
    }

    /// <summary>The front-most graphic that takes hits at a screen point, and its canvas.</summary>
    public Graphic? HitTest(Vector2 screen, out Canvas? canvas)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            hitCandidates.Clear();
            var point = c.FromScreen(screen);
            Collect(c.SceneObject, c, point, screen, blocks: true, hitCandidates);
            if (hitCandidates.Count > 0)
            {
                canvas = c;
                return hitCandidates[^1];
            }
        }
        canvas = null;
        return null;
    }

    private void Collect(SceneObject o, Canvas canvas, Vector2 point, Vector2 screen, bool blocks, List<Graphic> into)
    {
        if (!o.ActiveSelf) return;
        blocks = FadeGroup.BlocksHitsBeneath(o, blocks);
        if (o.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            var clip = mask.ScreenClip(canvas);
            if (screen.X < clip.X || screen.Y < clip.Y || screen.X > clip.X + clip.Z || screen.Y > clip.Y + clip.W) return;
        }
        if (blocks)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true, HitTarget: true } g && g.IsAlive && g.HitTest(point))
                    into.Add(g);
        }
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), canvas, point, screen, blocks, into);
    }

    /// <summary>Every active, drawn text widget in drawing order (for finding widgets by their words).</summary>
    public IEnumerable<Label> VisibleTexts()
    {
        var found = new List<Label>();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) CollectTexts(c.SceneObject, 1f, found);
        return found;
    }

    private static void CollectTexts(SceneObject o, float alpha, List<Label> into)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<FadeGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.01f) return;
        if (o.GetComponent<Label>() is { Enabled: true } t && t.Color.A > 0.01f) into.Add(t);
        for (var i = 0; i < o.ChildCount; i++) CollectTexts(o.GetChild(i), alpha, into);
    }
}
