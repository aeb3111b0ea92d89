/*
 * Checks how AudioComponent manages the world's listener and finds clips in its databases, and how
 * AudioDatabase and Sound look clips up. Tests that need the module build an AudioScene, which
 * makes a whole framework root and runs its first frame, and dispose it at the end. A Sound is
 * given only names and not the module, so such a scene must be alive when a database sound's Clip
 * is read.
 */
using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Framework.Audio;

namespace Tern.Framework.Tests.Audio;

public sealed class AudioModuleTests
{
    private static AudioDatabase Database(string name, AudioMixerGroup? output, params AudioClip[] clips)
    {
        var database = new AudioDatabase { Name = name, outputAudioMixerGroup = output };
        database.clips.AddRange(clips);
        return database;
    }

    [Fact]
    public void Creating_the_module_leaves_one_listener_its_own_under_Listener_and_finds_both_controllers()
    {
        AudioListener? old = null;
        // The callback runs before the framework root is made, so a game listener already exists
        // when the module arrives. Only that component is destroyed; its camera object stays.
        using var scene = new AudioScene(world => old = world.CreateObject("Camera").AddComponent<AudioListener>());

        Assert.False(old!.IsAlive);
        Assert.True(old.SceneObject.IsAlive);
        var listener = scene.Module.SceneObject.Find("Listener")!.GetComponent<AudioListener>();
        Assert.NotNull(listener);
        Assert.Same(listener, scene.World.Audio.Listener);
        Assert.Same(scene.Music, scene.Module.BGM);
        Assert.Same(scene.Effects, scene.Module.SFX);
        Assert.Same(scene.Module, Tern.Framework.Main.Audio);
    }

    [Fact]
    public void The_listener_follows_the_node_set_from_the_next_frame_and_stays_where_it_is_when_cleared()
    {
        using var scene = new AudioScene();
        var player = scene.World.CreateObject("Player");
        player.Node.LocalPosition = new Vector3(4, 5, 0);
        scene.Module.SetListener(player.Node);
        var listener = scene.World.Audio.Listener!;
        // SetListener does not move the listener itself; that happens in the frame step.
        Assert.Equal(Vector3.Zero, listener.Node.Position);

        scene.Host.Step();
        Assert.Equal(new Vector3(4, 5, 0), listener.Node.Position);
        scene.Module.SetListener(null);
        player.Node.LocalPosition = Vector3.Zero;
        scene.Host.Step();
        Assert.Equal(new Vector3(4, 5, 0), listener.Node.Position);
    }

    [Theory]
    // database, clip → the clip found (by name), whether the out group is the first collection's
    [InlineData("BG", "BGM", "BGM", true)]
    [InlineData("BG", "bgm", null, true)]
    [InlineData("BG", "Other", null, true)]
    [InlineData("Nothing", "BGM", null, false)]
    public void Clips_are_found_by_collection_and_clip_name_in_the_first_collection_of_that_name(
        string databaseName, string clipName, string? found, bool firstGroup)
    {
        var music = new AudioMixerGroup { Name = "Music" };
        // Two collections share the name BG and only the first is searched: Other lies in the
        // second and is not found, yet the output is still the first one's group, because the
        // collection itself was found.
        using var scene = new AudioScene(null,
            Database("BG", music, AudioScene.Clip("Theme"), AudioScene.Clip("BGM")),
            Database("BG", null, AudioScene.Clip("Other")));

        Assert.Equal(found, scene.Module.FromDatabase(databaseName, clipName)?.Name);
        var clip = scene.Module.FromDatabase(databaseName, clipName, out var output);
        Assert.Equal(found, clip?.Name);
        Assert.Same(firstGroup ? music : null, output);
    }

    [Fact]
    public void A_collection_gives_clips_by_position_and_by_exact_name()
    {
        var database = Database("BG", null, AudioScene.Clip("Theme"), AudioScene.Clip("BGM"));
        Assert.Equal("BGM", database[1].Name);
        Assert.Equal("Theme", database["Theme"]!.Name);
        Assert.Null(database["theme"]);
        // A position out of range throws, where an unknown name gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => database[2]);
    }

    [Fact]
    public void A_sound_names_a_clip_directly_or_through_the_module()
    {
        using var scene = new AudioScene(null, Database("BG", null, AudioScene.Clip("BGM")));
        var direct = AudioScene.Clip("Click");

        Assert.Same(direct, new Sound { source = Sound.Source.AudioClip, audioClip = direct }.Clip);
        Assert.Equal("BGM", new Sound { source = Sound.Source.AudioDatabase, databaseName = "BG", clipName = "BGM" }.Clip?.Name);
        Assert.Null(new Sound { source = Sound.Source.AudioDatabase, databaseName = "BG", clipName = "Nope" }.Clip);
        // The value 2 matches neither source, and the clip set beside it is not used as a
        // fallback.
        Assert.Null(new Sound { source = (Sound.Source)2, audioClip = direct }.Clip);
    }
}
