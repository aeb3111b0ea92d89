using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Support;

/// <summary>A bare headless world whose framework root carries one module, on a child of its own named <paramref name="childName"/>.</summary>
internal sealed class ModuleScene<TModule> : IDisposable where TModule : Component, new()
{
    public ModuleScene(string childName)
    {
        Host = new HeadlessHost(World);
        Root = World.CreateObject("TernFramework");
        Root.SetActive(false);
        Module = World.CreateObject(childName, Root).AddComponent<TModule>();
        Root.AddComponent<FrameworkMain>();
        Root.SetActive(true);
    }

    public World World { get; } = WorldSetup.Bare();
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public TModule Module { get; }

    public void Dispose()
    {
        if (Root.IsAlive) Root.Destroy();
        World.EndFrame();
    }
}
