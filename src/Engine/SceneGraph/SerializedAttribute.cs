namespace Tern.Engine.SceneGraph;

/// <summary>
/// Lets content files set a non-public field or property of a component, data asset or record.
/// Public fields and public settable properties are always settable.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute;
