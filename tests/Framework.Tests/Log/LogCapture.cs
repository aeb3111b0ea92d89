using Tern.Engine.Logging;

namespace Tern.Framework.Tests.Log;

/// <summary>Records the engine log lines written on the test's own thread, with the terminal silenced.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly bool terminalWasOn = EngineLog.TerminalOutput;

    public List<(string Message, LogKind Kind)> Lines { get; } = [];

    public LogCapture()
    {
        EngineLog.TerminalOutput = false;
        EngineLog.MessageReceived += Record;
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId == thread) Lines.Add((message, kind));
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= Record;
        EngineLog.TerminalOutput = terminalWasOn;
    }
}
