using Tern.Engine.Input;

namespace Tern.Engine.Hosting;

/// <summary>Input events queued by a test, applied one frame batch at a time.</summary>
internal sealed class ScriptedInput : IInputSource
{
    private List<Action<InputState>> next = [];
    private List<Action<InputState>> later = [];

    public void Enqueue(Action<InputState> change) => next.Add(change);

    /// <summary>For the frame after the next one (the release of a tap).</summary>
    public void EnqueueLater(Action<InputState> change) => later.Add(change);

    public void Poll(InputState state)
    {
        foreach (var change in next) change(state);
        next.Clear();
        (next, later) = (later, next);
    }
}
