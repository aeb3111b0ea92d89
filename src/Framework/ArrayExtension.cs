/*
 * Hands array elements to a callback and returns the same array for chaining; an element replaced
 * during the walk is seen in its new form if not yet reached.
 */
namespace Tern.Framework;

/// <summary>Iteration over arrays; the range is fixed when the walk starts.</summary>
public static class ArrayExtension
{
    public static T[] ForEach<T>(this T[] array, Action<int, T> action)
    {
        var count = array.Length;
        for (var i = 0; i < count; i++) action(i, array[i]);
        return array;
    }

    public static T[] ForEachReverse<T>(this T[] array, Action<T> action)
    {
        for (var i = array.Length - 1; i >= 0; i--) action(array[i]);
        return array;
    }

    public static T[] ForEachReverse<T>(this T[] array, Action<int, T> action)
    {
        // Length 3 visits 2, 1, 0; an empty array calls nothing.
        for (var i = array.Length - 1; i >= 0; i--) action(i, array[i]);
        return array;
    }
}
