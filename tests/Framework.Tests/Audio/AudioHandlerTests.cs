/*
 * Checks the life of a pooled AudioHandler: Allocate takes one from the pool or makes one, the
 * chained Set methods configure it, Play starts it, and its own frame step recycles it once it no
 * longer plays. The pool is static and can outlive a test's world, which is why the constructor
 * and Dispose both release it. A host step is 1/60 second, so clip lengths translate into frame
 * counts.
 */
using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.Audio;

namespace Tern.Framework.Tests.Audio;

public sealed class AudioHandlerTests : IDisposable
{
    private readonly World world;
    private readonly HeadlessHost host;

    public AudioHandlerTests()
    {
        AudioHandler.Release();
        world = WorldSetup.Bare();
        host = new HeadlessHost(world);
    }

    public void Dispose() => AudioHandler.Release();

    private static AudioSource SourceOf(AudioHandler h) => h.GetComponent<AudioSource>()!;

    [Fact]
    public void A_handler_is_made_at_the_root_named_after_its_clip_and_goes_back_to_the_pool_the_frame_after_its_sound_ends()
    {
        var handler = AudioHandler.Allocate();
        Assert.Equal("[AudioHandler]", handler.SceneObject.Name);
        Assert.Null(handler.SceneObject.Parent);
        Assert.Same(world.ActiveScene, handler.SceneObject.Scene);
        Assert.NotNull(SourceOf(handler));

        handler.SetClip(AudioClip.Silent("Click", 0.5f)).Play();
        Assert.Equal("Click", handler.SceneObject.Name);
        // Half a second is 30 frames: after 29 the sound still plays, and the single step that
        // follows ends and recycles it.
        host.Run(0.5 - 1.0 / 60);
        Assert.True(handler.IsPlaying);
        Assert.False(handler.IsRecycled);

        host.Step();
        Assert.True(handler.IsRecycled);
        Assert.Equal("AudioHandler(Cache)", handler.SceneObject.Name);
        Assert.False(handler.SceneObject.ActiveSelf);
        Assert.Equal(1, AudioHandler.CacheCount);

        var again = AudioHandler.Allocate();
        Assert.Same(handler, again);
        Assert.False(again.IsRecycled);
        Assert.True(again.SceneObject.ActiveSelf);
        // Allocate reactivates a pooled handler but leaves its name, so the cache name stays until
        // the handler is set up again.
        Assert.Equal("AudioHandler(Cache)", again.SceneObject.Name);
        Assert.Equal(0, AudioHandler.CacheCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_left_unplayed_or_played_without_a_clip_is_stopped_by_its_next_step(bool play)
    {
        var handler = AudioHandler.Allocate();
        if (play)
        {
            handler.Play();
            Assert.Equal("Null", handler.SceneObject.Name);
        }
        // Neither case gives the source anything to play, and the step treats a handler that is
        // not playing as finished.
        host.Step();
        Assert.True(handler.IsRecycled);
    }

    [Fact]
    public void Recycling_resets_the_source_except_its_mute_and_clears_place_and_follow_target()
    {
        var target = world.CreateObject("Target");
        var handler = AudioHandler.Allocate()
            .SetClip(AudioClip.Silent("Loop", 1f)).SetOutput(new AudioMixerGroup { Name = "Fx" }).SetLoop(true)
            .SetVolume(0.3f).SetPitch(1.5f).SetSpatialBlend(0.7f).SetPriority(10).SetStereoPan(-0.4f)
            .SetMute(true).SetPoint(new Vector3(5, 6, 7)).SetMinDistance(2).SetMaxDistance(50).SetFollowTarget(target.Node)
            .Play();
        host.Step();
        // Stop recycles at once, with no frame between it and the checks, so the values read are
        // those the reset left.
        handler.Stop();

        var s = SourceOf(handler);
        Assert.Equal(
            (null, null, false, 1f, 128, 1f, 0f, 0f, 1f, 500f, true),
            (s.Clip, s.Output, s.Loop, s.Volume, s.Priority, s.Pitch, s.StereoPan, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.Mute));
        Assert.Equal(Vector3.Zero, handler.Node.Position);

        // The same handler is reused, looping, so that it stays in use during the step; a follow
        // target left over would drag it to (9, 9, 9).
        Assert.Same(handler, AudioHandler.Allocate().SetLoop(true).SetClip(AudioClip.Silent("Again", 5f)).Play());
        target.Node.LocalPosition = new Vector3(9, 9, 9);
        host.Step();
        Assert.Equal(Vector3.Zero, handler.Node.Position);
    }

    [Fact]
    public void A_handler_follows_its_target_until_the_target_is_destroyed()
    {
        var target = world.CreateObject("Target");
        var handler = AudioHandler.Allocate().SetClip(AudioClip.Silent("Hum", 5f)).SetFollowTarget(target.Node).Play();
        target.Node.LocalPosition = new Vector3(3, 4, 0);
        host.Step();
        Assert.Equal(new Vector3(3, 4, 0), handler.Node.Position);

        target.Destroy();
        host.Step();
        // The step before this lets the handler drop the destroyed target. The new point then
        // holds over a frame, where a target still followed would overwrite it.
        handler.SetPoint(Vector3.One);
        host.Step();
        Assert.Equal(Vector3.One, handler.Node.Position);
    }

    [Fact]
    public void Setting_the_pause_flag_it_already_has_does_not_touch_the_source()
    {
        var handler = AudioHandler.Allocate().SetLoop(true).SetClip(AudioClip.Silent("Hum", 5f)).Play();
        handler.SetPause(true);
        Assert.False(handler.IsPlaying);

        // Unpausing the source directly makes it differ from the handler's flag, so a repeated
        // SetPause(true) that reached the source would silence it again.
        SourceOf(handler).UnPause();
        handler.SetPause(true);
        Assert.True(handler.IsPlaying);

        handler.IsPaused = false;
        handler.SetPause(false);
        Assert.True(handler.IsPlaying);
    }

    [Fact]
    public void Progress_follows_the_clip_within_0_and_1_and_keeps_its_last_value_when_not_playing_and_across_recycling()
    {
        var handler = AudioHandler.Allocate().SetClip(AudioClip.Silent("Two", 2f)).Play();
        host.Run(1.0);
        Assert.Equal(0.5f, handler.Progress, 3);
        // The setter clamps 7 to 1 but does not seek: half a second later the clip stands at 1.5
        // of 2 seconds, and stepping has replaced the value with 0.75.
        handler.Progress = 7f;
        Assert.Equal(1f, handler.Progress);

        host.Run(0.5);
        var last = handler.Progress;
        Assert.Equal(0.75f, last, 3);
        // A paused handler that does not loop counts as finished, so the next step recycles it.
        handler.SetPause(true);
        host.Step();
        Assert.True(handler.IsRecycled);
        Assert.Equal(last, handler.Progress);
        Assert.Equal(last, AudioHandler.Allocate().Progress);
    }

    [Fact]
    public void A_handler_enters_the_pool_once_however_often_it_is_stopped_or_recycled()
    {
        var handler = AudioHandler.Allocate().SetClip(AudioClip.Silent("Click", 0.1f)).Play();
        host.Run(0.2);
        Assert.True(handler.IsRecycled);

        handler.Stop();
        AudioHandler.Recycle(handler);
        Assert.Equal(1, AudioHandler.CacheCount);
        // Had the handler been pooled twice, both calls would return it; as it is, the second has
        // to make a new one.
        Assert.Same(handler, AudioHandler.Allocate());
        Assert.NotSame(handler, AudioHandler.Allocate());
    }

    [Fact]
    public void Without_auto_recycle_an_ended_handler_stays_in_use_and_stopped()
    {
        var handler = AudioHandler.Allocate().SetAutoRecycle(false).SetClip(AudioClip.Silent("Click", 0.1f)).Play();
        host.Run(0.5);
        Assert.False(handler.IsRecycled);
        Assert.True(handler.SceneObject.ActiveSelf);
        Assert.False(handler.IsPlaying);
        Assert.Equal(0, AudioHandler.CacheCount);

        // The handler kept its clip because nothing reset it, so it can be played again without
        // any setup.
        handler.Play();
        Assert.True(handler.IsPlaying);
    }

    [Fact]
    public void Release_destroys_the_pooled_handlers_only_and_the_next_allocation_makes_a_new_one()
    {
        var pooled = AudioHandler.Allocate();
        // Allocated before the other handler is recycled; in the opposite order this call would
        // take that same handler out of the pool.
        var inUse = AudioHandler.Allocate().SetLoop(true).SetClip(AudioClip.Silent("Hum", 5f)).Play();
        AudioHandler.Recycle(pooled);

        AudioHandler.Release();
        host.Step();
        Assert.Equal(0, AudioHandler.CacheCount);
        Assert.False(pooled.IsAlive);
        Assert.True(inUse.IsAlive);
        Assert.True(inUse.IsPlaying);

        var fresh = AudioHandler.Allocate();
        Assert.NotSame(pooled, fresh);
        Assert.Equal("[AudioHandler]", fresh.SceneObject.Name);
    }
}
