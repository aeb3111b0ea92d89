/*
 * Runs an action on every item at once, not lazily, then returns the source itself, so a lazy
 * sequence is evaluated again if the result is enumerated.
 */
namespace Tern.Framework;

public static class IEnumerableExtension
{
    /// <summary>In the sequence's own order.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source) action(item);
        return source;
    }
}
