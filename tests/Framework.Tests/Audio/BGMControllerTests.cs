/*
 * Checks the music controller: playing and stopping, its volume, and the fades of Pause and
 * Unpause. The volume set on the controller is the level to return to, while a fade moves only the
 * source's volume, frame by frame in a world routine. At 60 frames a second the half-second fade
 * takes 30 steps, which the step counts rely on. Each test has its own AudioScene, already one
 * frame in.
 */
using Tern.Engine.Audio;
using Tern.Engine.SceneGraph;
using Tern.Framework.Audio;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Audio;

public sealed class BGMControllerTests : IDisposable
{
    private readonly AudioScene scene = new();

    public void Dispose() => scene.Dispose();

    private IBGMController Music => scene.Music;

    /// <summary>Plays the music from its own first-frame step, as the main menu does.</summary>
    private sealed class MenuProbe : Component
    {
        public AudioClip? clip;
        public bool played;

        protected override void Start()
        {
            var music = FrameworkMain.Audio!.BGM!;
            music.IsLoop = true;
            music.Volume = 0.5f;
            music.Play(clip);
            played = music.IsPlaying;
        }
    }

    [Fact]
    public void The_music_source_exists_before_the_first_frame_of_a_game_component_made_earlier()
    {
        MenuProbe? menu = null;
        // The callback makes the menu before the framework root, so its Start may not count on the
        // controller having started first.
        using var early = new AudioScene(world =>
        {
            menu = world.CreateObject("Menu").AddComponent<MenuProbe>();
            menu.clip = AudioScene.Clip("BGM");
        });

        Assert.True(menu!.played);
        Assert.Equal(0.5f, early.MusicSource.Volume);
        Assert.True(early.MusicSource.Loop);
    }

    [Fact]
    public void Pause_flags_at_once_fades_to_0_over_half_a_second_of_frame_time_then_pauses_the_source()
    {
        Music.Volume = 0.5f;
        Music.Play(AudioScene.Clip("BGM", 60f));
        Music.Pause();
        Assert.True(Music.IsPaused);
        Assert.Equal(0.5f, scene.MusicSource.Volume);

        // From 0.5, frame 15 stands half way at 0.25 and frame 29 still just above 0. Frame 30
        // reaches 0, and only the frame after it pauses the source.
        scene.Host.Step(15);
        Assert.Equal(0.25f, scene.MusicSource.Volume, 2);
        scene.Host.Step(14);
        Assert.True(scene.MusicSource.Volume > 0f);
        Assert.True(Music.IsPlaying);

        scene.Host.Step();
        Assert.Equal(0f, scene.MusicSource.Volume);
        scene.Host.Step();
        Assert.False(Music.IsPlaying);
        Assert.True(scene.MusicSource.IsPaused);
        Assert.Equal(0.5f, Music.Volume);
    }

    [Fact]
    public void Unpause_resumes_at_once_and_fades_in_to_the_volume_set_meanwhile_and_abandons_a_fade_out()
    {
        Music.Play(AudioScene.Clip("BGM", 60f));
        Music.Pause();
        scene.Host.Step(10);
        Music.Unpause();
        Assert.False(Music.IsPaused);
        // The source begins again from 0 and not from the level the fade out had reached. The fade
        // in follows the volume set meanwhile: half way to 0.8 is 0.4.
        Assert.Equal(0f, scene.MusicSource.Volume);
        Assert.True(Music.IsPlaying);

        Music.Volume = 0.8f;
        Assert.Equal(0f, scene.MusicSource.Volume);
        scene.Host.Step(15);
        Assert.Equal(0.4f, scene.MusicSource.Volume, 2);
        scene.Host.Run(0.5);
        Assert.Equal(0.8f, scene.MusicSource.Volume);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void A_second_pause_starts_no_second_fade_and_unpause_without_pause_does_nothing()
    {
        Music.Play(AudioScene.Clip("BGM", 60f));
        Music.Unpause();
        Assert.Equal(0, scene.World.Routines.Count);

        Music.Pause();
        scene.Host.Step(15);
        Music.Pause();
        Assert.Equal(1, scene.World.Routines.Count);
        // Together with the 15 steps before, this completes the first fade; one restarted by the
        // second Pause would still be above 0.
        scene.Host.Step(15);
        Assert.Equal(0f, scene.MusicSource.Volume);
    }

    [Fact]
    public void Setting_the_volume_it_has_leaves_the_source_alone_and_a_new_one_reaches_it()
    {
        Music.Volume = 1f;
        // Written past the controller as a marker: it survives only if setting the same volume
        // again does nothing.
        scene.MusicSource.Volume = 0.2f;
        Music.Volume = 1f;
        Assert.Equal(0.2f, scene.MusicSource.Volume);
        Music.Volume = 0.6f;
        Assert.Equal(0.6f, scene.MusicSource.Volume);
    }

    [Fact]
    public void Play_replaces_the_clip_clears_the_pause_flag_and_progress_is_0_unless_playing()
    {
        Assert.Equal(0f, Music.Progress);
        Music.Play(AudioScene.Clip("First", 4f));
        scene.Host.Run(1.0);
        Assert.Equal(0.25f, Music.Progress, 3);
        Assert.Equal(1f, Music.Time, 3);

        // Setting the flag silences the source at once, unlike Pause, which fades first; progress
        // then reads 0 although the clip has run for a second.
        Music.IsPaused = true;
        Assert.False(Music.IsPlaying);
        Assert.Equal(0f, Music.Progress);
        Music.Play(AudioScene.Clip("Second", 4f));
        Assert.False(Music.IsPaused);
        Assert.True(Music.IsPlaying);
        Assert.Equal("Second", scene.MusicSource.Clip!.Name);
        Assert.Equal(0f, Music.Time);

        Music.Stop();
        Assert.False(Music.IsPlaying);
    }
}
