using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>
/// Pointer-event actions on a user-interface element. Each registers its entry on the element as soon
/// as it is made, so an event that happens before the chain reaches the action still counts.
/// </summary>
public static class UntilActionExtension
{
    public static UntilUIBehaviourAction Enter(this Component uiBehaviour, Action? action = null) =>
        new(uiBehaviour, UntilUIBehaviourAction.Mode.Enter, action);

    public static UntilUIBehaviourAction Click(this Component uiBehaviour, Action? action = null) =>
        new(uiBehaviour, UntilUIBehaviourAction.Mode.Click, action);

    public static UntilUIBehaviourAction Exit(this Component uiBehaviour, Action? action = null) =>
        new(uiBehaviour, UntilUIBehaviourAction.Mode.Exit, action);

    public static IActionChain Until(this IActionChain chain, UntilUIBehaviourAction untilUIBehaviourAction) =>
        chain.Append(untilUIBehaviourAction);
}
