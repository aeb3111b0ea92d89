/*
 * Visits a stack's items without popping; pushing or popping inside the action throws.
 */
namespace Tern.Framework;

public static class StackExtension
{
    /// <summary>Top to bottom.</summary>
    public static Stack<T> ForEach<T>(this Stack<T> stack, Action<T> action)
    {
        foreach (var item in stack) action(item);
        return stack;
    }
}
