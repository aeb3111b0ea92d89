namespace Tern.Engine.Platform;

/// <summary>Where no accessibility service listens: snapshots are not asked for.</summary>
public sealed class NoAccessibility : IAccessibility
{
    public bool Active => false;
    public void Publish(AccessibleTree tree) { }
    public void RunRequests() { }
    public void Dispose() { }
}
