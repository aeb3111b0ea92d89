using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// The keyboard's focus among the controls of the screen in front (the one <see cref="KeyRoute"/>
/// finds): those drawn over the screen's covering graphic, then those of the canvases in front of it,
/// in tree order, leaving out any that cannot be used, that are hidden, or that take no keyboard focus.
/// Tab and Down or Right move to the next, Shift+Tab and Up or Left to the one before, both wrapping
/// round; Enter or Space presses the focused control. A screen that opens starts on its main control,
/// and one that comes back from under another gets the control it had. A press of the pointer moves
/// the focus too, unmarked, and leaves Enter and Space to the screen (the story's Space taps its text
/// after a click on 规则) until a key moves the focus again.
/// </summary>
internal sealed class FocusNavigator(UISystem ui, KeyRoute route)
{
    private readonly List<Selectable> controls = [];
    private readonly Dictionary<Graphic, (Selectable Control, bool ByPointer)> kept = new(ReferenceEqualityComparer.Instance);
    private bool byPointer;
    private long version = -1;
    private Graphic? screen;

    public Selectable? Current { get; private set; }

    /// <summary>The focus is to be marked: the keys put it where it is, or the screen opened on it.</summary>
    public bool Shown => Current is not null && !byPointer;

    /// <summary>The controls the keys move among, in order, as the screen has them now.</summary>
    public IReadOnlyList<Selectable> Controls
    {
        get
        {
            Refresh();
            return controls;
        }
    }

    /// <summary>Follows the screen in front; the focus leaves a control that went or can no longer be used.</summary>
    public void Update()
    {
        Refresh();
        if (Current is { } c && Usable(c)) return;
        if (screen is not null && kept.TryGetValue(screen, out var back) && Usable(back.Control)) Set(back.Control, back.ByPointer);
        else Set(Main(), pointer: false);
    }

    /// <summary>Moves the focus to <paramref name="control"/> when the keys can reach it (by a press of the pointer on it, or as the keys would).</summary>
    public void Focus(Selectable control, bool pointer)
    {
        Refresh();
        if (Usable(control)) Set(control, pointer);
    }

    /// <summary>Acts on the navigation keys of this frame and takes them from the screen's key handler.</summary>
    public void Process(InputState input)
    {
        Update();
        var shift = input.IsKeyHeld(Key.Shift);
        if (input.WasKeyPressed(Key.Tab)) Move(shift ? -1 : 1, input, Key.Tab);
        foreach (var (key, step) in Arrows)
        {
            if (!input.WasKeyPressed(key)) continue;
            if (Current is { } c && c.OnNavigate(key)) input.TakeKey(key);
            // A screen with one control leaves the arrows to its own handler (a list to scroll).
            else if (UsableCount() > 1) Move(step, input, key);
        }
        if (Current is not { } focused || byPointer) return;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))
        {
            input.TakeKey(Key.Enter);
            input.TakeKey(Key.Space);
            focused.OnSubmit();
        }
    }

    private static readonly (Key Key, int Step)[] Arrows = [(Key.Down, 1), (Key.Right, 1), (Key.Up, -1), (Key.Left, -1)];

    private void Move(int step, InputState input, Key key)
    {
        input.TakeKey(key);
        var count = controls.Count;
        if (count == 0) return;
        var at = Current is null ? (step > 0 ? -1 : count) : controls.IndexOf(Current);
        for (var tried = 0; tried < count; tried++)
        {
            at = ((at + step) % count + count) % count;
            if (!Usable(controls[at])) continue;
            Set(controls[at], pointer: false);
            controls[at].SceneObject.GetComponentInParent<ScrollView>()?.ScrollIntoView(controls[at].Node as LayoutRect);
            return;
        }
    }

    private void Set(Selectable? control, bool pointer)
    {
        if (control is not null && screen is not null) kept[screen] = (control, pointer);
        if (ReferenceEquals(control, Current) && pointer == byPointer) return;
        byPointer = pointer;
        Current = control;
        ui.MarkDirty();
    }

    private Selectable? Main()
    {
        Selectable? first = null;
        foreach (var c in controls)
        {
            if (!Usable(c)) continue;
            if (c.mainControl) return c;
            first ??= c;
        }
        return first;
    }

    private int UsableCount()
    {
        var n = 0;
        foreach (var c in controls)
            if (Usable(c)) n++;
        return n;
    }

    private bool Usable(Selectable c) => c.IsAlive && c.IsInteractable() && controls.Contains(c) && Shows(c.SceneObject);

    // Asked each time, not when the list is made: a fade changes no tree, and answers fade in.
    private static bool Shows(SceneObject o) => FadeGroup.EffectiveAlpha(o) > 0.01f;

    private void Refresh()
    {
        if (version == ui.TreeVersion && screen is not { IsAlive: false }) return;
        version = ui.TreeVersion;
        screen = route.Screen();
        controls.Clear();
        Forget();
        var canvases = ui.Canvases;
        var start = 0;
        if (screen?.SceneObject.GetComponentInParent<Canvas>() is { } front)
        {
            for (var i = 0; i < canvases.Count; i++)
                if (ReferenceEquals(canvases[i], front)) start = i;
        }
        var reached = screen is null;
        for (var i = start; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Collect(canvases[i].SceneObject, blocks: true, ref reached);
    }

    private readonly List<Graphic> gone = [];

    // A screen that closed (its cover hidden or destroyed) starts again on its main control when it
    // opens again; one that is only covered keeps its place.
    private void Forget()
    {
        gone.Clear();
        foreach (var g in kept.Keys)
            if (!g.IsAlive || !g.IsActiveAndEnabled) gone.Add(g);
        foreach (var g in gone) kept.Remove(g);
    }

    // Tree order is drawing order: what comes after the screen's cover is drawn over it.
    private void Collect(SceneObject o, bool blocks, ref bool reached)
    {
        if (!o.ActiveSelf) return;
        blocks = FadeGroup.BlocksHitsBeneath(o, blocks);
        if (!reached && screen is not null && ReferenceEquals(o, screen.SceneObject)) reached = true;
        if (reached && blocks)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable { navigable: true } s && s.IsActiveAndEnabled) controls.Add(s);
        }
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), blocks, ref reached);
    }
}
