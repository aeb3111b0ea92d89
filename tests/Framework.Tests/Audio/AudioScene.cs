using Tern.Engine.Audio;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.Audio;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Audio;

/// <summary>
/// A headless world with a framework root holding the audio module and its two controllers, one
/// frame in (so the music controller has its source). The handler pool is emptied before and after.
/// </summary>
internal sealed class AudioScene : IDisposable
{
    /// <param name="before">Makes objects of the game's before the framework root, in the same frame.</param>
    public AudioScene(Action<World>? before = null, params AudioDatabase[] databases)
    {
        AudioHandler.Release();
        World = WorldSetup.Bare();
        Host = new HeadlessHost(World);
        before?.Invoke(World);
        var root = World.CreateObject("TernFramework");
        root.SetActive(false);
        var module = World.CreateObject("Audio", root);
        Module = module.AddComponent<AudioComponent>();
        Module.databases.AddRange(databases);
        Music = World.CreateObject("BGM", module).AddComponent<BGMController>();
        Effects = World.CreateObject("SFX", module).AddComponent<SFXController>();
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        Root = root;
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public AudioComponent Module { get; }
    public BGMController Music { get; }
    public SFXController Effects { get; }

    public AudioSource MusicSource => Music.GetComponent<AudioSource>()!;

    public static AudioClip Clip(string name, float seconds = 2f) => AudioClip.Silent(name, seconds);

    public void Dispose()
    {
        AudioHandler.Release();
        Root.Destroy();
        World.EndFrame();
    }
}
