using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework.Actions;

/// <summary>
/// Waits for a pointer event on a user-interface element. Construction adds an entry for the event to
/// the element's <see cref="PointerEventTrigger"/> (adding the trigger when the element has none);
/// the entry's handler marks the action, which completes at its next poll. Completion removes the
/// entry, destroys the trigger when that entry was its last, then calls the callback.
/// A reset clears the mark and registers the entry anew (on a fresh trigger if the old one is being
/// destroyed), so a looping chain waits for the event again in every cycle.
/// </summary>
public sealed class UntilUIBehaviourAction : AbstractAction
{
    public enum Mode
    {
        Enter = 0,
        Click = 1,
        Exit = 2,
    }

    private readonly SceneObject element;
    private readonly PointerEventTrigger.Entry entry;
    private readonly Action? action;
    private PointerEventTrigger eventTrigger;
    private bool trigger;

    public UntilUIBehaviourAction(Component uiBehaviour, Mode mode, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(uiBehaviour);
        element = uiBehaviour.SceneObject;
        this.action = action;
        entry = new PointerEventTrigger.Entry(KindOf(mode), _ => trigger = true);
        eventTrigger = Register();
        onCompleted = Unregister;
    }

    protected override void OnInvoke()
    {
        if (trigger) isCompleted = true;
    }

    protected override void OnReset()
    {
        trigger = false;
        if (IsUsable(eventTrigger) && eventTrigger.triggers.Contains(entry)) return;
        if (element.IsAlive && !element.IsBeingDestroyed) eventTrigger = Register();
    }

    private PointerEventTrigger Register()
    {
        var found = FindUsableTrigger() ?? element.AddComponent<PointerEventTrigger>();
        found.triggers.Add(entry);
        return found;
    }

    private void Unregister()
    {
        eventTrigger.triggers.Remove(entry);
        if (eventTrigger.triggers.Count == 0) eventTrigger.Destroy();
        action?.Invoke();
    }

    // A trigger already asked to go would take the entry with it at the end of the frame.
    private PointerEventTrigger? FindUsableTrigger()
    {
        foreach (var c in element.Components)
            if (c is PointerEventTrigger t && IsUsable(t)) return t;
        return null;
    }

    private static bool IsUsable(PointerEventTrigger t) => t.IsAlive && !t.IsBeingDestroyed;

    private static PointerEventKind KindOf(Mode mode) => mode switch
    {
        Mode.Enter => PointerEventKind.PointerEnter,
        Mode.Click => PointerEventKind.PointerClick,
        Mode.Exit => PointerEventKind.PointerExit,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };
}
