/*
 * Ties a list of warnings to the static EngineLog event; a test holds it in a using declaration,
 * since without Dispose the event would keep it referenced and collecting.
 */
using Tern.Engine.Logging;

namespace Tern.Engine.Tests.Platform;

/// <summary>Collects the engine log's warnings while it is alive.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly List<string> warnings = [];

    public CapturedLog() => EngineLog.MessageReceived += OnMessage;

    public IReadOnlyList<string> Warnings => warnings;

    public void Dispose() => EngineLog.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Warning) warnings.Add(message);
    }
}
