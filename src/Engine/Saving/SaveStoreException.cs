namespace Tern.Engine.Saving;

/// <summary>A key that is missing or cannot be read as asked, or a save file the store cannot use.</summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string message) : base(message) { }

    public SaveStoreException(string message, Exception? innerException) : base(message, innerException) { }

    /// <summary>The key the failure is about; null when it is about the file.</summary>
    public string? Key { get; init; }
}
