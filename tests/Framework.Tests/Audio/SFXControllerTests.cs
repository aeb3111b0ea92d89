/*
 * Checks how effects started through the controller are placed, steered as a group and given back
 * to the handler pool. xUnit makes a new instance of the class for each test, so each starts from
 * a fresh headless scene; disposing it empties the shared pool that the CacheCount checks count.
 * Play returns a handler, frames are advanced through the host, and results are read from the
 * handler's AudioSource. Order matters: a handler can be recycled and pooled while the controller
 * still lists it, until the controller's next pass.
 */
using System.Numerics;
using Tern.Engine.Audio;
using Tern.Framework.Audio;

namespace Tern.Framework.Tests.Audio;

public sealed class SFXControllerTests : IDisposable
{
    private readonly AudioScene scene = new();

    public void Dispose() => scene.Dispose();

    private SFXController Effects => scene.Effects;

    private static AudioSource SourceOf(AudioHandler h) => h.GetComponent<AudioSource>()!;

    public enum Form { Flat, AtPoint, Following, AtPointWithDistances, FollowingWithDistances }

    [Theory]
    // form → spatial blend, position after a frame, min and max distance
    [InlineData(Form.Flat, 0f, 0f, 1f, 500f)]
    [InlineData(Form.AtPoint, 1f, 2f, 1f, 500f)]
    [InlineData(Form.Following, 1f, 3f, 1f, 500f)]
    [InlineData(Form.AtPointWithDistances, 0f, 2f, 5f, 40f)]
    [InlineData(Form.FollowingWithDistances, 0f, 3f, 5f, 40f)]
    public void Each_form_places_the_sound_and_sets_its_blend_and_distances(Form form, float blend, float x, float min, float max)
    {
        var target = scene.World.CreateObject("Target");
        target.Node.LocalPosition = new Vector3(3, 0, 0);
        var clip = AudioScene.Clip("Step", 5f);
        var point = new Vector3(2, 0, 0);
        var handler = form switch
        {
            Form.Flat => Effects.Play(clip),
            Form.AtPoint => Effects.Play(clip, point),
            Form.Following => Effects.Play(clip, target.Node),
            Form.AtPointWithDistances => Effects.Play(clip, point, 5f, 40f),
            _ => Effects.Play(clip, target.Node, 5f, 40f),
        };
        // The expected x is the position after a frame: 2 comes from the fixed point, 3 from the
        // target's node.
        scene.Host.Step();

        var s = SourceOf(handler);
        Assert.Same(Effects.SceneObject, handler.SceneObject.Parent);
        Assert.True(handler.IsPlaying);
        Assert.Equal("Step", handler.SceneObject.Name);
        Assert.Equal((blend, x, min, max), (s.SpatialBlend, handler.Node.Position.X, s.MinDistance, s.MaxDistance));
    }

    [Fact]
    public void An_effect_takes_the_controllers_mute_volume_and_pause_and_the_callers_output_pitch_and_recycling()
    {
        var group = new AudioMixerGroup { Name = "Fx" };
        Effects.IsMuted = true;
        Effects.Volume = 0.3f;
        var handler = Effects.Play(AudioScene.Clip("Bell"), group, 1.5f, autoRecycle: false);

        var s = SourceOf(handler);
        Assert.Equal((true, 0.3f, 1.5f), (s.Mute, s.Volume, s.Pitch));
        Assert.Same(group, s.Output);
        // The clip is 2 seconds long and plays at pitch 1.5, so it is over after about 1.33
        // seconds. Three seconds go well past its end, where only autoRecycle: false keeps the
        // handler out of the pool.
        scene.Host.Run(3);
        Assert.False(handler.IsRecycled);

        Effects.IsPaused = true;
        // Started after the pause was set: a new effect has to take the controller's paused state,
        // not just those already running.
        var paused = Effects.Play(AudioScene.Clip("Chime"));
        Assert.True(paused.IsPaused);
    }

    [Fact]
    public void Frames_with_many_effects_running_and_ending_allocate_nothing()
    {
        // Once, for what a first effect makes: its handler and the first pass over it.
        Effects.Play(AudioScene.Clip("First", 0.05f));
        scene.Host.Run(0.2);

        // More at once than a pool that starts small holds; each one's going back (its object made inactive) allocates nothing.
        var clips = Enumerable.Range(0, 20).Select(i => AudioScene.Clip("Knock" + i, 0.05f + i * 0.01f)).ToList();
        foreach (var clip in clips) Effects.Play(clip);
        // Starting the effects and their first frame may allocate, so both stay outside the
        // measured stretch.
        scene.Host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The longest clip lasts 0.05 + 19 × 0.01 = 0.24 seconds, so all twenty end and go back
        // inside the measured half second.
        scene.Host.Run(0.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twenty, not twenty-one: the warm-up effect's handler was back in the pool and is used
        // again by one of these.
        Assert.Equal(20, AudioHandler.CacheCount);
    }

    [Fact]
    public void Volume_within_a_millionth_changes_nothing_and_a_real_change_reaches_every_effect()
    {
        var handler = Effects.Play(AudioScene.Clip("Hum", 5f));
        // Set behind the controller's back as a marker: if the controller pushed its volume to the
        // effects, 0.9 would be overwritten.
        SourceOf(handler).Volume = 0.9f;

        // A float can tell this value from 1, so the exact comparison below shows that the setter
        // ignored it rather than stored it.
        Effects.Volume = 1f + 5e-7f;
        Assert.Equal(1f, Effects.Volume);
        Assert.Equal(0.9f, SourceOf(handler).Volume);

        Effects.Volume = 0.5f;
        Assert.Equal(0.5f, SourceOf(handler).Volume);
    }

    [Fact]
    public void Stop_ends_every_effect_looping_ones_too_and_recycled_ones_leave_the_list_at_the_next_pass()
    {
        var looping = Effects.Play(AudioScene.Clip("Rain", 5f));
        looping.SetLoop(true);
        var kept = Effects.Play(AudioScene.Clip("Bell", 5f), autoRecycle: false);

        Effects.Stop();
        Assert.False(looping.IsPlaying);
        Assert.False(kept.IsPlaying);
        Assert.True(looping.IsRecycled);
        Assert.False(kept.IsRecycled);
        // Only the looping handler was pooled; the one played with autoRecycle: false is stopped
        // but stays with its caller.
        Assert.Equal(1, AudioHandler.CacheCount);

        // Until the controller's next pass the recycled handler is still among its effects.
        Effects.IsMuted = true;
        Assert.True(SourceOf(looping).Mute);
        scene.Host.Step();
        Effects.IsMuted = false;
        // Still muted because the pass in between dropped it from the list, so the unmute reaches
        // only the kept handler.
        Assert.True(SourceOf(looping).Mute);
        Assert.False(SourceOf(kept).Mute);
    }

    [Fact]
    public void A_handler_that_recycled_itself_is_not_pooled_again_by_stop_before_the_controllers_pass()
    {
        var click = Effects.Play(AudioScene.Clip("Click", 0.05f));
        // Its own step recycles it in the frame its sound ends, after the controller's pass of that frame.
        scene.Host.Step(3);
        Assert.True(click.IsRecycled);

        Effects.Stop();
        // One handler exists, so a count of two would mean it was pooled twice and could be handed
        // out to two effects at once.
        Assert.Equal(1, AudioHandler.CacheCount);
    }

    [Fact]
    public void Pausing_all_effects_pauses_their_sources_and_a_paused_effect_that_does_not_loop_ends_at_the_next_frame()
    {
        var looping = Effects.Play(AudioScene.Clip("Rain", 5f));
        looping.SetLoop(true);
        var once = Effects.Play(AudioScene.Clip("Bell", 5f));

        Effects.IsPaused = true;
        Assert.True(SourceOf(looping).IsPaused);
        Assert.True(SourceOf(once).IsPaused);
        scene.Host.Step();
        Assert.False(looping.IsRecycled);
        // The paused one-shot counts as ended and is recycled, while the looping one waits and
        // resumes below.
        Assert.True(once.IsRecycled);

        Effects.IsPaused = false;
        Assert.True(looping.IsPlaying);
    }
}
