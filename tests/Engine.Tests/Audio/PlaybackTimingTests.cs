/*
 * Checks how a source's time advances when a headless host steps the world by hand. The
 * constructor builds a bare world, its host and one source holding a silent two-second clip,
 * afresh for each test case. Most checks of an end run the host to one frame short of it, see the
 * source still playing, then step once more and see it stopped, which pins the end to an exact
 * frame.
 */
using Tern.Engine.Audio;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Audio;

/// <summary>Sources on the silent device: time on the frame clock, ends, loops, pause and pitch.</summary>
public sealed class PlaybackTimingTests
{
    /// <summary>
    /// One host step in seconds; running for a length minus this stops one step before the end.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly AudioSource source;

    public PlaybackTimingTests()
    {
        host = new HeadlessHost(world);
        source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silent("two", 2f);
    }

    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(2f, 1.0)]
    [InlineData(0.5f, 4.0)]
    public void A_clip_plays_for_its_length_over_the_pitch_then_stops_at_0(float pitch, double seconds)
    {
        source.Pitch = pitch;
        source.Play();
        host.Run(seconds - Frame);
        Assert.True(source.IsPlaying);
        // At pitch 2 the run lasts 1 - 1/60 s, so the clip stands at about 1.967 s; the next step
        // adds 2/60 s and reaches its end at 2 s.
        Assert.Equal((float)(seconds - Frame) * pitch, source.Time, 3);

        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, world.Audio.ActiveSourceCount);
    }

    [Fact]
    public void A_clip_started_during_a_frame_still_plays_its_whole_length()
    {
        var starter = world.CreateObject("Starter").AddComponent<Probe>();
        starter.onUpdate = p => { if (p.Clock.FrameCount == 1) source.Play(); };
        host.Step();
        Assert.True(source.IsPlaying);
        // The frame that starts the clip adds nothing to its time, so the full 2 s still lie
        // ahead.
        Assert.Equal(0f, source.Time);

        host.Run(2.0 - Frame);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_on_until_stopped()
    {
        source.Loop = true;
        source.Play();
        host.Run(5.5);
        Assert.True(source.IsPlaying);
        // 5.5 s is two whole passes of 2 s and 1.5 s of a third.
        Assert.Equal(1.5f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_paused_clip_reports_not_playing_keeps_its_time_and_resumes_where_it_was()
    {
        source.Play();
        host.Run(0.5);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        host.Run(10);
        Assert.Equal(0.5f, source.Time, 3);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // 0.5 s were played before the pause and the 10 s of waiting do not count, so 1.5 s
        // remain.
        host.Run(1.5 - Frame);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_starts_and_play_while_playing_restarts()
    {
        source.Time = 1.5f;
        source.Play();
        host.Run(0.5 - Frame);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);

        source.Play();
        host.Run(1.0);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Disabling_the_object_stops_the_source_and_a_clip_without_time_ends_at_once()
    {
        source.Play();
        host.Step();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveSourceCount);

        source.SceneObject.SetActive(true);
        // With a length of 0 s the clip is over by the first step after Play.
        source.Clip = AudioClip.Silent("nothing", 0f);
        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
    }
}
