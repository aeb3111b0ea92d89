namespace Tern.Framework.Debugger;

/// <summary>Marks an inspector class with the exact kind it edits.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ComponentInspectorAttribute(Type componentType) : Attribute
{
    public Type ComponentType { get; } = componentType;
}
