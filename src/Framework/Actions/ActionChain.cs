/*
 * Builds chains without running them: each call wraps its arguments in a new action and appends
 * it, and the work happens later, when the chain is polled. The chain's own type decides whether
 * the appended actions run in turn or together.
 */
namespace Tern.Framework.Actions;

/// <summary>Building operations: each makes one action, appends it to the chain and returns that chain.</summary>
public static class ActionChain
{
    public static IActionChain Event(this IActionChain chain, Action action) =>
        chain.Append(new SimpleAction(action));

    /// <summary>
    /// In a sequence these callbacks run one per poll; in a concurrent chain they all run in one
    /// poll, in argument order.
    /// </summary>
    public static IActionChain Events(this IActionChain chain, params Action[] actions)
    {
        foreach (var action in actions) chain.Append(new SimpleAction(action));
        return chain;
    }

    public static IActionChain Delay(this IActionChain chain, float duration, Action? action = null) =>
        chain.Append(new DelayAction(duration, action));

    public static IActionChain Frame(this IActionChain chain, int duration, Action? action = null) =>
        chain.Append(new FrameAction(duration, action));

    public static IActionChain Timer(this IActionChain chain, float duration, bool isReverse, Action<float> action) =>
        chain.Append(new TimerAction(duration, isReverse, action));

    public static IActionChain Until(this IActionChain chain, Func<bool> predicate, Action? action = null) =>
        chain.Append(new UntilAction(predicate, action));

    /// <summary>
    /// Here the callback runs on every poll, whereas Until passes its callback on to run on
    /// completion.
    /// </summary>
    public static IActionChain While(this IActionChain chain, Func<bool> predicate, Action? action = null) =>
        chain.Append(new WhileAction(predicate, action));

    public static IActionChain Animate(this IActionChain chain, IAnimator animator, string stateName, int layerIndex = 0) =>
        chain.Append(new AnimateAction(animator, stateName, layerIndex));

    /// <summary>
    /// Returns the concrete type so that further timed spans can be chained. Append(1, 2, f) gives
    /// f 0.5 at chain time 2.
    /// </summary>
    public static TimelineActionChain Append(this TimelineActionChain chain, float beginTime, float duration, Action<float> playAction)
    {
        chain.Append(new TimelineAction(beginTime, duration, playAction));
        return chain;
    }
}
