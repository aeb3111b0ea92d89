using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// A panel whose text scrolls in a box of fixed size when larger text makes it taller than the box: the
/// wheel or a drag turns it, and while it is taller it is a stop for the keys, where Up and Down
/// turn it until its end shows and then go on to the next control.
/// </summary>
public class ScrollingText : Selectable
{
    public Label? text;
    public ScrollView? scroll;

    private long laidOut = -1;
    private string shown = "";

    protected override void Awake()
    {
        base.Awake();
        if (text is not null) text.SizesItsBox = true;
    }

    /// <summary>Whether the text is taller than its box.</summary>
    public bool Overflows { get; private set; }

    // The text is as tall as it wraps at the box's width, known once the box is placed (and again at each text size).
    protected override void Update()
    {
        base.Update();
        if (text?.Node is not LayoutRect r || scroll?.viewport is not { } view || (laidOut == World.UI.TreeVersion && shown == text.Text)) return;
        var height = MathF.Ceiling(text.PreferredHeight);
        if (MathF.Abs(r.SizeDelta.Y - height) > 0.5f) r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        Overflows = height > view.Height + 0.5f;
        // The keys' list of stops is made again only when the tree changes.
        if (navigable != Overflows) World.UI.MarkTreeChanged();
        navigable = Overflows;
        // A new text opens at its start.
        if (shown != text.Text && scroll is not null) scroll.VerticalPosition = 1f;
        shown = text.Text;
        laidOut = World.UI.TreeVersion;
    }

    protected override bool OnNavigate(Key key)
    {
        if (scroll is null || !Overflows) return false;
        var before = scroll.VerticalPosition;
        if (key == Key.Up && before < 0.999f) scroll.Scroll(2);
        else if (key == Key.Down && before > 0.001f) scroll.Scroll(-2);
        else return false;
        return true;
    }
}
