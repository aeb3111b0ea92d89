namespace Tern.Engine.Routines;

/// <summary>Base of the values a routine may yield. Yielding null waits one frame.</summary>
public abstract class WaitInstruction;

/// <summary>
/// Resumes once the frame clock has moved on by at least the given seconds; frames on which
/// <see cref="PausedWhile"/> holds do not count.
/// </summary>
public sealed class WaitForSeconds(double seconds, Func<bool>? pausedWhile = null) : WaitInstruction
{
    public double Seconds { get; } = seconds;
    public Func<bool>? PausedWhile { get; } = pausedWhile;
}

/// <summary>Resumes after the given number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = frames;
}

/// <summary>Resumes on the first frame the condition holds; tested once per frame, first on the next frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Shorthands for the wait values.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(double seconds) => new(seconds);

    /// <summary>Seconds of frame time that count only while <paramref name="paused"/> does not hold.</summary>
    public static WaitForSeconds Seconds(double seconds, Func<bool> paused) => new(seconds, paused);
    public static WaitForFrames Frames(int frames) => new(frames);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
