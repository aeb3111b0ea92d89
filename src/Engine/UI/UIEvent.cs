namespace Tern.Engine.UI;

/// <summary>
/// An event of a widget: listeners written in the layout (<see cref="calls"/>) and listeners added
/// by code, called in that order. Listeners added or removed during a call take effect next time.
/// </summary>
public class UIEvent
{
    public List<PersistentCall> calls = [];
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool changed = true;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        foreach (var c in calls) c.Invoke(null, hasEventArgument: false);
        if (changed) { snapshot = [.. listeners]; changed = false; }
        foreach (var l in snapshot) l();
    }
}

/// <summary>An event whose listeners receive a value.</summary>
public class UIEvent<T>
{
    public List<PersistentCall> calls = [];
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool changed = true;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        foreach (var c in calls) c.Invoke(value, hasEventArgument: true);
        if (changed) { snapshot = [.. listeners]; changed = false; }
        foreach (var l in snapshot) l(value);
    }
}
