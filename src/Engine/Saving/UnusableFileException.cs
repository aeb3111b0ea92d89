namespace Tern.Engine.Saving;

/// <summary>A file the store cannot use as a save: <see cref="Kind"/> names how it is set aside ("corrupt", "foreign").</summary>
internal sealed class UnusableFileException(string kind, string message, Exception? inner = null) : Exception(message, inner)
{
    public string Kind { get; } = kind;
}
