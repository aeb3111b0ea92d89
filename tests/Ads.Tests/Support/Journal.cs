namespace Trelomi.Sdk.Tests.Support;

/// <summary>Callbacks as they arrived, with the thread each came on; written from any thread.</summary>
internal sealed class Journal
{
    private readonly Lock gate = new();
    private readonly List<(string Entry, int Thread)> entries = [];

    public void Add(string entry)
    {
        lock (gate) entries.Add((entry, Environment.CurrentManagedThreadId));
    }

    public IReadOnlyList<string> Entries
    {
        get { lock (gate) return entries.Select(e => e.Entry).ToList(); }
    }

    /// <summary>The entries without their arguments: "OnAdClose(Skip)" reads "OnAdClose".</summary>
    public IReadOnlyList<string> Names => Entries.Select(e => e.Split('(')[0]).ToList();

    public IReadOnlyList<int> Threads
    {
        get { lock (gate) return entries.Select(e => e.Thread).ToList(); }
    }
}
