namespace Tern.Framework.FSM;

/// <summary>
/// One automatic switch of a machine, asked on every update. An empty source means from any state.
/// </summary>
public sealed class StateSwitchCondition(Func<bool> predicate, string? sourceStateName, string targetStateName)
{
    public readonly Func<bool> predicate = predicate;
    public readonly string? sourceStateName = sourceStateName;
    public readonly string targetStateName = targetStateName;
}
