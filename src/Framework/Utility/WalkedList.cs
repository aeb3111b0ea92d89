namespace Tern.Framework.Utility;

/// <summary>
/// A module's list of what it updates once per frame, in order. The walk reads the length at every
/// turn, so an item added during it is updated in the same frame; a removal at or before the walk's
/// position moves it back, so the item after the removed one is not skipped.
/// </summary>
internal sealed class WalkedList<T>
{
    private readonly List<T> items = [];

    // The position of the walk, -1 outside it.
    private int walk = -1;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item) => items.Add(item);

    public int IndexOf(T item) => items.IndexOf(item);

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        if (index <= walk) walk--;
    }

    public void Walk(Action<T> update)
    {
        try
        {
            for (walk = 0; walk < items.Count; walk++) update(items[walk]);
        }
        finally
        {
            walk = -1;
        }
    }
}
