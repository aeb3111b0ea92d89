namespace Tern.Engine.Raylib;

/// <summary>One voice of <see cref="RaylibAudioDevice"/>: a music stream, a sound alias, or a timer for a clip raylib could not load.</summary>
internal abstract class RaylibVoice
{
    public abstract double Position { get; }
    public abstract bool HasEnded { get; }

    public abstract void Update(float deltaTime);
    public abstract void Pause();
    public abstract void Resume();
    public abstract void SetVolume(float volume);
    public abstract void SetPan(float pan);
    public abstract void SetPitch(float pitch);
    public abstract void SetLoop(bool loop);
    public abstract void Seek(double seconds);

    /// <summary>Stops the voice and hands its stream or alias back to the device.</summary>
    public abstract void Release();

    /// <summary>
    /// Our pan (-1 left, 1 right) as raylib 5.5 takes it: the value weights the left channel,
    /// so 1 is full left and 0 full right.
    /// </summary>
    protected static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
}
