namespace Tern.Framework;

/// <summary>A name and version for a class; its text form is "Name-Version".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class PackageAttribute(string name, string version) : Attribute
{
    public string Name { get; } = name;
    public string Version { get; } = version;

    public override string ToString() => string.Format("{0}-{1}", Name, Version);
}
