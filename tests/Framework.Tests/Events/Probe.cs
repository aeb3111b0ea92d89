namespace Tern.Framework.Tests.Events;

/// <summary>A queued event that writes its own <see cref="OnInvoke"/> into the shared call list.</summary>
internal sealed class Probe(int id, List<string> calls, string name = "e") : Tern.Framework.Events.EventArgs
{
    public override int ID => id;
    public string Name => name;
    public override void OnInvoke() => calls.Add(name + ".OnInvoke");
}
