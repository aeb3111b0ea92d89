/// <summary>A request raised on any thread and taken once on the main thread, at its next frame.</summary>
public sealed class MainThreadSignal
{
    private int raised;

    public void Raise() => Volatile.Write(ref raised, 1);

    public bool Take() => Interlocked.Exchange(ref raised, 0) == 1;
}
