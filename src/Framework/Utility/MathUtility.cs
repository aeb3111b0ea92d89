/*
 * Finds the largest element of a float or int array in one pass, once a shared check has rejected
 * null and empty input.
 */
namespace Tern.Framework.Utility;

public static class MathUtility
{
    /// <summary>The largest element; an empty array throws.</summary>
    public static float Max(float[] floatArray)
    {
        RequireElements(floatArray);
        var max = floatArray[0];
        // Comparisons with NaN are false, so a leading NaN is returned and a later one is skipped.
        for (var i = 1; i < floatArray.Length; i++)
            if (floatArray[i] > max) max = floatArray[i];
        return max;
    }

    /// <summary>The largest element; an empty array throws.</summary>
    public static int Max(int[] intArray)
    {
        RequireElements(intArray);
        var max = intArray[0];
        for (var i = 1; i < intArray.Length; i++)
            if (intArray[i] > max) max = intArray[i];
        return max;
    }

    /// <summary>
    /// Must run before element 0 is read, so that an empty array gives ArgumentException instead of
    /// IndexOutOfRangeException.
    /// </summary>
    private static void RequireElements<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("The array has no elements.", nameof(array));
    }
}
