namespace Tern.Engine.SceneGraph;

/// <summary>A scene object carries at most one component of a class marked with this (or derived from it).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class DisallowMultipleAttribute : Attribute;
