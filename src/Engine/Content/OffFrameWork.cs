namespace Tern.Engine.Content;

/// <summary>
/// The reads of packaged files and the opening of bundles that content loading hands to other
/// threads, counted while they run. A host without a clock of its own (the headless one) can wait
/// for them between frames, so that what a frame polls for arrives after the same number of frames
/// however busy the machine is. One count for the process: such a host runs one world.
/// </summary>
public static class OffFrameWork
{
    private static int running;

    public static int Running => Volatile.Read(ref running);

    public static Task<T> Run<T>(Func<T> work)
    {
        Interlocked.Increment(ref running);
        var task = Task.Run(work);
        // Counted down only once the task is complete: a host that saw none running then finds the
        // result there in the next frame's poll, not a frame later on a busy machine.
        task.ContinueWith(_ => Interlocked.Decrement(ref running), TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }

    /// <summary>Waits until none runs, or the patience is spent; false then.</summary>
    public static bool WaitUntilIdle(TimeSpan patience)
    {
        if (Running == 0) return true;
        return SpinWait.SpinUntil(() => Running == 0, patience);
    }
}
