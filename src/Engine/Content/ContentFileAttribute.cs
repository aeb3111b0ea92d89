namespace Tern.Engine.Content;

/// <summary>
/// Files with these extensions load as this asset class, through its <c>public static T Load(string filePath)</c>.
/// Every library finds the engine's file kinds this way, without naming the classes that read them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentFileAttribute(params string[] extensions) : Attribute
{
    public IReadOnlyList<string> Extensions { get; } = extensions;
}
