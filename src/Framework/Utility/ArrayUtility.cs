namespace Tern.Framework.Utility;

public class ArrayUtility
{
    /// <summary>A new array: the first array's elements, then the second's.</summary>
    public static T[] Merge<T>(T[] array1, T[] array2)
    {
        var merged = new T[array1.Length + array2.Length];
        array1.CopyTo(merged, 0);
        array2.CopyTo(merged, array1.Length);
        return merged;
    }
}
