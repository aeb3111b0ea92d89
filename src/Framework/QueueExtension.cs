/*
 * Runs an action on each queued item without dequeuing it, then returns the same queue.
 */
namespace Tern.Framework;

public static class QueueExtension
{
    /// <summary>Front to back.</summary>
    public static Queue<T> ForEach<T>(this Queue<T> queue, Action<T> action)
    {
        foreach (var item in queue) action(item);
        return queue;
    }
}
