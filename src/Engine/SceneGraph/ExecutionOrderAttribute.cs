namespace Tern.Engine.SceneGraph;

/// <summary>
/// Places a component class in the frame order: lower runs first in every hook phase,
/// ties keep creation order. Inherited, so a base class can place a whole family.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>Framework modules use <see cref="Framework"/>; game components default to 0.</summary>
    public const int Framework = -1000;

    public int Order { get; } = order;
}
