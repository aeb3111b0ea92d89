namespace Tern.Engine.Audio;

/// <summary>
/// Where a voice would be in its clip, kept on the frame clock: it moves by frame time times pitch
/// while not paused, wraps when looping and stops at the end otherwise. Devices use it for voices
/// whose position the sound library cannot tell.
/// </summary>
public sealed class VoiceTimer(double length, bool loop, float pitch)
{
    // Frame lengths are floats; without a little slack a 2 s clip at 60 Hz could need a 121st frame.
    private const double Slack = 1e-6;

    public double Length { get; } = Math.Max(0, length);
    public double Position { get; private set; }
    public bool Loop { get; set; } = loop;
    public float Pitch { get; set; } = pitch;
    public bool IsPaused { get; set; }
    public bool HasEnded { get; private set; }

    public void Seek(double seconds)
    {
        Position = Math.Clamp(seconds, 0, Length);
        HasEnded = false;
    }

    public void Advance(float deltaTime)
    {
        if (IsPaused || HasEnded) return;
        Position += deltaTime * (double)Math.Max(0f, Pitch);
        if (Position < Length - Slack) return;
        if (Loop && Length > 0)
        {
            Position %= Length;
            if (Position > Length - Slack) Position = 0;
        }
        else if (!Loop)
        {
            Position = Length;
            HasEnded = true;
        }
        else
        {
            // A looping clip of no length stays at its start.
            Position = 0;
        }
    }
}
