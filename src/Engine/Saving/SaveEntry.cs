namespace Tern.Engine.Saving;

/// <summary>
/// A key's value as it is stored: the name of the type it was stored as and its JSON. It lets a caller
/// look at a value that no longer reads as its type, and copy it elsewhere exactly as it was found.
/// </summary>
public sealed record SaveEntry(string Type, string Json)
{
    /// <summary>The value, when it was stored as a <typeparamref name="T"/> and its JSON still reads as one.</summary>
    public bool TryRead<T>(out T value)
    {
        value = default!;
        if (Type != TypeIdentity<T>.Name) return false;
        try
        {
            value = SaveJson.Deserialize<T>(Json);
            return true;
        }
        catch (SaveJson.UnreadableException)
        {
            return false;
        }
    }
}
