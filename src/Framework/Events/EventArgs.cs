namespace Tern.Framework.Events;

/// <summary>
/// An object sent on the queued channel of <see cref="EventComponent"/>: delivered in the bus's
/// next per-frame pass to the callbacks under <see cref="ID"/>, then told by <see cref="OnInvoke"/>.
/// </summary>
public abstract class EventArgs
{
    protected EventArgs() { }

    public abstract int ID { get; }

    /// <summary>Called once after the object was delivered; not called when its id had no subscribers.</summary>
    public virtual void OnInvoke() { }
}
