/*
 * Runs the audio module from files: the test writes a scene, a database, a mixer group and a WAV
 * file to a temporary folder, loads them through a ContentLibrary and plays the clip with the
 * music controller. The files refer to each other by path under that folder without extension, so
 * the constants and the names given to the write helpers must agree. The handler pool is static,
 * so it is released before and after the test.
 */
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Framework.Audio;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Audio;

/// <summary>The audio module, its controllers and a collection as a scene and a data asset lay them out.</summary>
public sealed class AudioContentTests : IDisposable
{
    private const string Scene = """
        {
          "objects": [
            {
              "name": "TernFramework",
              "components": [ { "type": "Main" } ],
              "children": [
                {
                  "name": "Audio",
                  "components": [ { "type": "AudioComponent", "fields": { "databases": [ "Audio/BG" ] } } ],
                  "children": [
                    { "name": "BGM", "components": [ { "type": "BGMController" } ] },
                    { "name": "SFX", "components": [ { "type": "SFXController" } ] }
                  ]
                }
              ]
            }
          ]
        }
        """;

    private const string Database = """
        { "type": "AudioDatabase", "name": "BG", "fields": { "outputAudioMixerGroup": "Audio/Music", "clips": [ "Audio/BGM" ] } }
        """;

    private const string Group = """
        { "type": "AudioMixerGroup", "name": "Music", "fields": { "volume": 0.8 } }
        """;

    /// <summary>
    /// The fresh GUID gives each test instance its own folder, so runs cannot mix their files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quenlo-audio-" + Guid.NewGuid().ToString("N"));

    public AudioContentTests() => AudioHandler.Release();

    public void Dispose()
    {
        AudioHandler.Release();
        // A missing folder or a file still open raises an IOException, which is swallowed so that
        // cleanup cannot fail the test; other kinds of exception pass through.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_main_menus_music_plays_from_the_collection_BG_looping_at_half_volume_through_its_group()
    {
        Write("Scenes/Main.json", Scene);
        Write("Audio/BG.json", Database);
        Write("Audio/Music.json", Group);
        WriteSilentWav("Audio/BGM.wav", seconds: 3);
        var content = new ContentLibrary(root, new ContentTypes(typeof(FrameworkMain).Assembly));
        AudioClip.Register(content);
        var world = WorldSetup.Create(content, SaveStore.InMemory());
        var host = new HeadlessHost(world);
        Assert.True(world.LoadScene("Main"));
        host.Step();

        var bgm = FrameworkMain.Audio!.FromDatabase("BG", "BGM", out var output);
        FrameworkMain.Audio.BGM!.IsLoop = true;
        FrameworkMain.Audio.BGM.Volume = 0.5f;
        FrameworkMain.Audio.BGM.Output = output;
        FrameworkMain.Audio.BGM.Play(bgm);

        Assert.Equal(3f, bgm!.Length, 3);
        Assert.Equal(0.8f, output!.Volume);
        // The clip lasts 3 seconds, so after 4 seconds a looping source is 1 second into its
        // second round, while one without the loop would have ended.
        host.Run(4);
        Assert.True(FrameworkMain.Audio.BGM.IsPlaying);
        Assert.Equal(1f, FrameworkMain.Audio.BGM.Time, 2);
        // What the device is told: the controller's half volume under the collection's group at 0.8.
        var source = ((BGMController)FrameworkMain.Audio.BGM).SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(0.4f, source.EffectiveVolume, 4);
    }

    private void Write(string relative, string text)
    {
        var full = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Writes 8-bit mono PCM at 8000 samples a second, so byte rate equals sample rate and 3
    /// seconds take 24000 data bytes. The target folder must exist already, which the earlier Write
    /// calls into Audio ensure.
    /// </summary>
    private void WriteSilentWav(string relative, int seconds)
    {
        const int rate = 8000;
        var data = rate * seconds;
        var full = Path.Combine(root, relative);
        using var w = new BinaryWriter(File.Create(full));
        // The u8 literals write bare tags, where a string would get a length prefix. The size
        // field counts what follows it: 36 header bytes plus the data.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
    }
}
