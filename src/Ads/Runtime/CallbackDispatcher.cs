using System.Collections.Concurrent;
using Tern.Engine.Logging;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk.Runtime;

/// <summary>
/// Where callbacks run. Main-thread callbacks wait in a queue that the SDK's component empties each
/// frame; the rest run on the thread pool, one after another in the order they were handed over,
/// so a listener never hears "closed" before "shown".
/// </summary>
internal sealed class CallbackDispatcher(int mainThreadId, CallbackThread mode)
{
    private readonly ConcurrentQueue<Action> main = new();
    private readonly Lock gate = new();
    private Task workerChain = Task.CompletedTask;

    public int MainThreadId { get; } = mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public void Deliver(bool mainThreadAsked, Action callback)
    {
        if (mainThreadAsked && mode == CallbackThread.Main)
        {
            main.Enqueue(callback);
            return;
        }
        lock (gate)
        {
            // Never inline: the point is that these arrive on another thread.
            workerChain = workerChain.ContinueWith(_ => Run(callback), CancellationToken.None,
                TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        }
    }

    /// <summary>Engine work: at once on the main thread, else at the next frame.</summary>
    public void RunOnMain(Action work)
    {
        if (IsMainThread) Run(work);
        else main.Enqueue(work);
    }

    /// <summary>Runs what was queued before this frame's turn; what those queue waits for the next frame.</summary>
    public void Drain()
    {
        for (var n = main.Count; n > 0 && main.TryDequeue(out var work); n--) Run(work);
    }

    public Task WhenWorkerIdle()
    {
        lock (gate) return workerChain;
    }

    private static void Run(Action work)
    {
        // A listener that throws must not stop the SDK, nor vanish silently on a worker thread.
        try { work(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
