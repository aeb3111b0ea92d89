namespace Tern.Engine.Audio;

/// <summary>
/// What a sound back end provides: voices that play a clip, each known by a number the device
/// gives out (never 0). Chosen once at start-up and handed to the world's <see cref="AudioSystem"/>;
/// every call comes from the main thread. Volume is 0 to 1, pan -1 (left) to 1 (right), pitch a
/// rate (1 is normal speed). A voice ends by itself only when it is not looping; once ended, or
/// stopped, its number is no longer valid.
/// </summary>
public interface IAudioDevice
{
    /// <summary>How the start-up log names the device.</summary>
    string Name { get; }

    int Start(AudioClip clip, double startSeconds, bool loop, float volume, float pan, float pitch);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPan(int voice, float pan);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Seek(int voice, double seconds);

    /// <summary>Seconds into the clip.</summary>
    double GetPosition(int voice);

    /// <summary>True once a voice that does not loop has played to the end.</summary>
    bool HasEnded(int voice);

    /// <summary>Once per frame, first thing, with the frame's length.</summary>
    void Update(float deltaTime);
}
