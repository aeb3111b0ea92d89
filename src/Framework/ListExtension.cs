namespace Tern.Framework;

/// <summary>
/// Iteration over lists. The forward walks read the count again before each step, so items the
/// action appends are visited too; the reverse walks start from the count they found.
/// </summary>
public static class ListExtension
{
    public static List<T> ForEach<T>(this List<T> list, Action<T> action)
    {
        for (var i = 0; i < list.Count; i++) action(list[i]);
        return list;
    }

    public static List<T> ForEach<T>(this List<T> list, Action<int, T> action)
    {
        for (var i = 0; i < list.Count; i++) action(i, list[i]);
        return list;
    }

    public static List<T> ForEachReverse<T>(this List<T> list, Action<T> action)
    {
        for (var i = list.Count - 1; i >= 0; i--) action(list[i]);
        return list;
    }

    public static List<T> ForEachReverse<T>(this List<T> list, Action<int, T> action)
    {
        for (var i = list.Count - 1; i >= 0; i--) action(i, list[i]);
        return list;
    }

    /// <summary>Appends the item only if the list does not hold it yet.</summary>
    public static List<T> TryAdd<T>(this List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
        return list;
    }
}
