namespace Trelomi.Sdk.Runtime;

/// <summary>A listener and the thread it asked for, swapped as one so another thread never sees half of it.</summary>
internal sealed record ListenerTarget<T>(T Listener, bool OnMainThread) where T : class;
