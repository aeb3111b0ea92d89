/*
 * Plays one source in a bare world and reads back the volume and pan that a recording device was
 * given for its voice. The constructor builds the world, the host and the source anew for each
 * test. A test sets up groups, listeners and positions, calls Play, and uses the host's Step to
 * advance a frame where a later change has to reach the voice already playing.
 */
using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.Audio;

/// <summary>What the device is told to play at: mixer groups, mute, and the listener's pan and linear roll-off.</summary>
public sealed class MixTests
{
    private readonly RecordingAudioDevice device = new();
    private readonly World world;
    private readonly HeadlessHost host;
    private readonly AudioSource source;

    public MixTests()
    {
        world = WorldSetup.Bare(audio: new AudioSystem(device));
        host = new HeadlessHost(world);
        source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        // Long enough to keep playing through the few frames a test steps.
        source.Clip = AudioClip.Silent("long", 60f);
        // These limits fix the roll-off used throughout: full volume up to distance 1, none from
        // 11, and (11 - distance) / 10 between them.
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
    }

    /// <summary>
    /// Max throws on an empty set, so this can be read only after Play. Each test plays once, so
    /// the highest key is that voice.
    /// </summary>
    private int Voice => device.Volumes.Keys.Max();

    [Fact]
    public void Group_volumes_multiply_into_the_source_and_reach_a_playing_voice_by_the_next_frame()
    {
        var music = new AudioMixerGroup { Name = "Music", Volume = 0.4f };
        var theme = new AudioMixerGroup { Name = "Theme", Volume = 0.5f, Parent = music };
        source.Output = theme;
        source.Volume = 0.5f;
        source.Play();
        // Source 0.5 times Theme 0.5 times its parent Music 0.4.
        Assert.Equal(0.1f, device.Volumes[Voice], 5);

        music.Volume = 1f;
        host.Step();
        Assert.Equal(0.25f, device.Volumes[Voice], 5);

        music.Mute = true;
        host.Step();
        Assert.Equal(0f, device.Volumes[Voice]);
        music.Mute = false;
        source.Mute = true;
        Assert.Equal(0f, device.Volumes[Voice]);
        // Muting silences the voice but does not stop the source.
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// At (3, 4, 0) the distance is 5, so the volume is (11 - 5) / 10 = 0.6 and the pan is 3 / 5 =
    /// 0.6. Blend 0 ignores the position and keeps the stereo pan; blend 0.5 at distance 6 lies
    /// halfway between 1 and 0.5, so 0.75. A yaw of 180 degrees swaps right and left.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float, float, float, float> Placements => new()
    {
        // listener position, listener yaw, source position, spatial blend, stereo pan → volume, pan
        { Vector3.Zero, 0f, new Vector3(100, 0, 0), 0f, -0.5f, 1f, -0.5f },
        { Vector3.Zero, 0f, new Vector3(6, 0, 0), 1f, 0f, 0.5f, 1f },
        { Vector3.Zero, 0f, new Vector3(3, 4, 0), 1f, 0f, 0.6f, 0.6f },
        { Vector3.Zero, 0f, new Vector3(0, 0.5f, 0), 1f, 0f, 1f, 0f },
        { Vector3.Zero, 0f, new Vector3(-20, 0, 0), 1f, 0f, 0f, -1f },
        { Vector3.Zero, 0f, new Vector3(6, 0, 0), 0.5f, 0f, 0.75f, 0.5f },
        { new Vector3(10, 0, 0), 0f, new Vector3(4, 0, 0), 1f, 0f, 0.5f, -1f },
        { Vector3.Zero, 180f, new Vector3(6, 0, 0), 1f, 0f, 0.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_listener_pans_and_attenuates_by_the_spatial_blend(
        Vector3 listenerAt, float listenerYaw, Vector3 sourceAt, float blend, float stereoPan, float volume, float pan)
    {
        var listener = world.CreateObject("Ears");
        listener.AddComponent<AudioListener>();
        listener.Node.LocalPosition = listenerAt;
        listener.Node.LocalEulerAngles = new Vector3(0, listenerYaw, 0);
        source.Node.LocalPosition = sourceAt;
        source.SpatialBlend = blend;
        source.StereoPan = stereoPan;

        // Everything is placed before Play because the results are read without stepping a frame.
        source.Play();
        Assert.Equal(volume, device.Volumes[Voice], 4);
        Assert.Equal(pan, device.Pans[Voice], 4);
    }

    [Fact]
    public void A_positional_source_follows_the_listener_frame_by_frame_and_the_latest_enabled_listener_listens()
    {
        var first = world.CreateObject("First").AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        source.Node.LocalPosition = new Vector3(6, 0, 0);
        source.Play();
        Assert.Equal(0.5f, device.Volumes[Voice], 4);

        var second = world.CreateObject("Second").AddComponent<AudioListener>();
        second.Node.LocalPosition = new Vector3(6, 0, 0);
        host.Step();
        Assert.Same(second, world.Audio.Listener);
        // The second listener stands at the source, so the distance is 0 and the volume full.
        Assert.Equal(1f, device.Volumes[Voice], 4);

        // With the second listener inactive the first one counts again, now 12 units away and
        // beyond the maximum of 11.
        second.SceneObject.SetActive(false);
        first.Node.LocalPosition = new Vector3(-6, 0, 0);
        host.Step();
        Assert.Equal(0f, device.Volumes[Voice], 4);
    }
}
