/*
 * Gives the rest of the program static access to the framework's modules. Awake looks up each
 * module on this component's object and stores it in the matching static property, and OnDestroy
 * sets them all back to null. The setters are private, so other classes can only read the entries.
 * A reader must allow for null before Awake has run, after OnDestroy, and wherever the root has no
 * such module.
 */
using Tern.Engine.SceneGraph;
using Tern.Framework.Actions;
using Tern.Framework.Audio;
using Tern.Framework.Debugger;
using Tern.Framework.Events;
using Tern.Framework.FSM;
using Tern.Framework.Log;
using Tern.Framework.Networking;
using Tern.Framework.ObjectPool;
using Tern.Framework.Refer;
using Tern.Framework.Resource;
using Tern.Framework.UI;

namespace Tern.Framework;

/// <summary>
/// The framework root. When created it keeps its root across scene loads and records the first
/// module of each kind found on the root or beneath it (inactive objects skipped); when destroyed
/// it empties every entry, whichever root filled them. It starts nothing and calls no module.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class Main : Component
{
    public static ActionsComponent? Actions { get; private set; }
    public static AudioComponent? Audio { get; private set; }
    public static CustomComponent? Custom { get; private set; }
    public static DebuggerComponent? Debugger { get; private set; }
    public static EventComponent? Events { get; private set; }
    public static FSMComponent? FSM { get; private set; }
    public static LogComponent? Log { get; private set; }
    public static ObjectPoolComponent? ObjectPool { get; private set; }
    public static ReferComponent? Refer { get; private set; }
    public static ResourceComponent? Resource { get; private set; }
    public static UIComponent? UI { get; private set; }
    public static WebRequestComponent? WebRequest { get; private set; }

    protected override void Awake()
    {
        // Without this, a scene load could take the root away, and OnDestroy would then empty the
        // entries that other code reads.
        World.KeepAcrossLoads(SceneObject);
        var root = SceneObject;
        // Each search runs once and its result is assigned without a check, so a missing module
        // stores null, even over an entry that an earlier root had filled. A module added or
        // activated after this point stays unregistered.
        Actions = root.GetComponentInChildren<ActionsComponent>();
        Audio = root.GetComponentInChildren<AudioComponent>();
        Custom = root.GetComponentInChildren<CustomComponent>();
        Debugger = root.GetComponentInChildren<DebuggerComponent>();
        Events = root.GetComponentInChildren<EventComponent>();
        FSM = root.GetComponentInChildren<FSMComponent>();
        Log = root.GetComponentInChildren<LogComponent>();
        ObjectPool = root.GetComponentInChildren<ObjectPoolComponent>();
        Refer = root.GetComponentInChildren<ReferComponent>();
        Resource = root.GetComponentInChildren<ResourceComponent>();
        UI = root.GetComponentInChildren<UIComponent>();
        WebRequest = root.GetComponentInChildren<WebRequestComponent>();
    }

    /// <summary>
    /// Static properties outlive scene objects, so uncleared entries would keep destroyed modules
    /// reachable. A module added to Main needs a line here as well as in Awake.
    /// </summary>
    protected override void OnDestroy()
    {
        Actions = null;
        Audio = null;
        Custom = null;
        Debugger = null;
        Events = null;
        FSM = null;
        Log = null;
        ObjectPool = null;
        Refer = null;
        Resource = null;
        UI = null;
        WebRequest = null;
    }
}
