using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// The one pointer and keyboard router of a world's UI. It finds the front-most graphic under the
/// pointer (drawing order, active objects, fade groups that block hits, masks) when the pointer
/// moved or the UI tree changed, tells objects the pointer entered or left, and sends presses,
/// clicks, drags and wheel turns to the first handler from the hit object upward. Typed characters
/// and keys go to the focused widget; with none focused, the keyboard's focus among the controls
/// (<see cref="FocusedControl"/>) takes Tab, the arrows, Enter and Space, and the other keys go to
/// the <see cref="KeyHandler"/>.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Screen pixels the pointer must move while pressed before it drags (and no longer clicks).</summary>
    public const float DragThreshold = 10f;

    private readonly UISystem ui;
    private readonly PointerEventData data = new();
    private readonly List<SceneObject> hoverChain = [];
    private readonly List<SceneObject> newChain = [];
    private Vector2 lastPosition;
    private SceneObject? pressTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool dragging;
    private bool eligibleForClick;
    private Vector2 hitPosition;
    private long hitVersion = -1;
    private Graphic? pointerHit;
    private Canvas? hitCanvas;
    private readonly KeyRoute keys;
    private readonly FocusNavigator navigation;

    internal EventSystem(UISystem ui)
    {
        this.ui = ui;
        keys = new KeyRoute(ui);
        navigation = new FocusNavigator(ui, keys);
    }

    /// <summary>Pointer hit tests made so far; an idle frame makes none.</summary>
    internal int HitTests { get; private set; }

    /// <summary>
    /// Where keys go while nothing has the focus: the handler on, or nearest above, the front-most
    /// graphic that takes the pointer over the whole of its canvas (the screen the player is looking
    /// at: a view, the rules, an ad). Null when that screen takes no keys.
    /// </summary>
    public IKeyHandler? KeyHandler => keys.Handler();

    /// <summary>The front-most graphic that covers its whole canvas: it stands for the screen in front.</summary>
    internal Graphic? Screen => keys.Screen();

    /// <summary>The object of the front-most graphic under the pointer, if any.</summary>
    public SceneObject? Hovered { get; private set; }

    public IKeyboardFocusHandler? Focused { get; private set; }

    /// <summary>
    /// The control the keyboard is on: Tab and the arrows move it, Enter and Space press it. Another
    /// thing than <see cref="Focused"/>, the text field that has every key while it is edited.
    /// </summary>
    public Selectable? FocusedControl => navigation.Current;

    /// <summary>Whether the focus is marked: not after a press of the pointer put it there, until a key moves it.</summary>
    public bool FocusShown => navigation.Shown;

    /// <summary>The controls of the screen in front that the keyboard moves among, in order.</summary>
    public IReadOnlyList<Selectable> FocusOrder => navigation.Controls;

    /// <summary>Puts the keyboard's focus on a control of the screen in front, as the keys would (nothing happens for one it cannot reach).</summary>
    public void FocusControl(Selectable control) => navigation.Focus(control, pointer: false);

    public void Focus(IKeyboardFocusHandler? handler)
    {
        if (ReferenceEquals(Focused, handler)) return;
        var old = Focused;
        Focused = handler;
        old?.OnBlur();
        handler?.OnFocus();
    }

    internal void Process(InputState input)
    {
        var position = input.PointerPosition;
        // Nothing under a still pointer can change unless the tree does.
        if (position != hitPosition || ui.TreeVersion != hitVersion)
        {
            pointerHit = ui.HitTest(position, out hitCanvas);
            hitPosition = position;
            hitVersion = ui.TreeVersion;
            HitTests++;
        }
        var hit = pointerHit;
        var canvas = hitCanvas;
        data.Canvas = canvas;
        data.Position = position;
        data.Delta = position - lastPosition;
        lastPosition = position;
        data.Hovered = hit?.SceneObject;
        UpdateHover(hit?.SceneObject);

        if (input.PointerPressed) Press(hit?.SceneObject);
        if (dragTarget is not null && input.PointerHeld) Drag(input);
        if (input.PointerReleased) Release(hit?.SceneObject);
        if (input.Wheel != 0 && hit is not null)
        {
            data.ScrollDelta = input.Wheel;
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit.SceneObject), h => h.OnScroll(data));
            data.ScrollDelta = 0;
        }
        if (Focused is Component { IsAlive: false } or Component { IsActiveAndEnabled: false }) Focus(null);
        if (Focused is { } f)
        {
            // The focused widget has the whole keyboard.
            foreach (var c in input.TypedCharacters) f.OnCharacter(c);
            foreach (var k in input.PressedKeys) f.OnKey(k);
            return;
        }
        if (input.PressedKeys.Count == 0)
        {
            navigation.Update();
            return;
        }
        navigation.Process(input);
        if (input.PressedKeys.Count > 0) keys.Send(input);
    }

    private void UpdateHover(SceneObject? target)
    {
        newChain.Clear();
        for (var o = target; o is not null; o = o.Parent) newChain.Add(o);
        foreach (var old in hoverChain)
            if (!newChain.Contains(old) && old.IsAlive) SendAll<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in newChain)
            if (!hoverChain.Contains(now)) SendAll<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        Hovered = target;
    }

    private void Press(SceneObject? hit)
    {
        data.PressPosition = data.Position;
        eligibleForClick = true;
        dragging = false;
        pressTarget = hit is null ? null : FindHandler<IPointerDownHandler>(hit);
        clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        dragTarget = hit is null ? null : FindHandler<IDragHandler>(hit);
        pressTarget ??= clickTarget;
        Send<IPointerDownHandler>(pressTarget, h => h.OnPointerDown(data));
        if (hit is null || FindHandler<IKeyboardFocusHandler>(hit) is null) Focus(null);
        if (hit is not null && NavigableAbove(hit) is { } control) navigation.Focus(control, pointer: true);
    }

    private void Drag(InputState input)
    {
        if (!dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            dragging = true;
            data.IsDragging = true;
            eligibleForClick = false;
            Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(data));
        }
        if (dragging && data.Delta != Vector2.Zero) Send<IDragHandler>(dragTarget, h => h.OnDrag(data));
    }

    private void Release(SceneObject? hit)
    {
        Send<IPointerUpHandler>(pressTarget, h => h.OnPointerUp(data));
        var releasedOn = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        if (eligibleForClick && clickTarget is not null && ReferenceEquals(releasedOn, clickTarget))
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (dragging) Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(data));
        dragging = false;
        data.IsDragging = false;
        pressTarget = clickTarget = dragTarget = null;
    }

    private static Selectable? NavigableAbove(SceneObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is Selectable { navigable: true } s && s.IsActiveAndEnabled) return s;
        return null;
    }

    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    /// <summary>Every handler of the kind on the object hears the event.</summary>
    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || !target.IsAlive) return;
        SendAll(target, call);
    }

    private static void SendAll<T>(SceneObject target, Action<T> call) where T : class
    {
        for (var i = 0; i < target.Components.Count; i++)
            if (target.Components[i] is T h && target.Components[i].IsActiveAndEnabled) call(h);
    }
}
