using System.Collections;
using Tern.Engine.Routines;
using Tern.Engine.Timing;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order the world calls them:
/// <see cref="Awake"/> (once, when the object is first active; every Awake of one load runs
/// before any Start of it), <see cref="OnEnable"/>, <see cref="Start"/> (once, before the first
/// <see cref="Update"/>), <see cref="Update"/> and <see cref="OnGui"/> each frame, then
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> (children before parents) when the
/// destruction completes at the end of the frame. Within each phase components run by
/// <see cref="ExecutionOrderAttribute"/>, then by creation order.
/// </summary>
public abstract class Component : IRoutineOwner
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Node Node => SceneObject.Node;
    public World World => SceneObject.World;
    public FrameClock Clock => SceneObject.World.Clock;

    /// <summary>False once the destruction of this component or its object has completed.</summary>
    public bool IsAlive => State != ComponentState.Destroyed;

    /// <summary>True from the destroy request until the end of the frame that completes it.</summary>
    public bool IsBeingDestroyed => State == ComponentState.Destroying;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && SceneObject.ActiveInHierarchy;

    internal ComponentState State { get; set; }
    internal int Order { get; private set; }
    internal long Sequence { get; private set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableNotified { get; set; }
    internal bool Registered { get; set; }

    bool IRoutineOwner.RunsRoutines => IsAlive && SceneObject.ActiveInHierarchy;

    Routine? IRoutineOwner.LatestRoutine { get; set; }

    internal void Bind(SceneObject owner, long sequence)
    {
        SceneObject = owner;
        Sequence = sequence;
        Order = ExecutionOrders.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    /// <summary>Runs the first step now and the rest once per frame; null (and a warning) when the object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => World.RequestDestroy(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => SceneObject is null ? GetType().Name : $"{GetType().Name} on '{SceneObject.Path}'";
}

internal enum ComponentState
{
    Live,
    Destroying,
    Destroyed,
}
