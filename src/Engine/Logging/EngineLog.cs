using System.Diagnostics;

namespace Tern.Engine.Logging;

/// <summary>Listener of every engine log message: the raw text (markup kept), a stack trace and the kind.</summary>
public delegate void LogListener(string message, string stackTrace, LogKind kind);

/// <summary>
/// The engine log: one process-wide sink with levels and listeners. Any thread may write.
/// Messages are delivered one at a time, in one order for the terminal and every listener,
/// on the thread that wrote them; a listener must not block on another thread that logs.
/// Each message is also printed to stderr as one line (stdout stays free for the output
/// of script mode and tools), with the markup rendered as ANSI when stderr is a terminal.
/// </summary>
public static class EngineLog
{
    private static readonly Lock Gate = new();
    private static volatile bool terminalOutput = true;
    private static readonly Lazy<bool> StderrIsTerminal = new(DetectAnsi);
    private static LogFile? file;

    public static event LogListener? MessageReceived;

    /// <summary>Whether messages are printed to the terminal; listeners are told either way.</summary>
    public static bool TerminalOutput
    {
        get => terminalOutput;
        set => terminalOutput = value;
    }

    /// <summary>Where lines go instead of stderr, and whether they get ANSI; for tests.</summary>
    internal static TextWriter? TerminalOverride { get; set; }
    internal static bool? AnsiOverride { get; set; }

    public static void Info(string message) => Write(message, LogKind.Info);
    public static void Warning(string message) => Write(message, LogKind.Warning);
    public static void Error(string message) => Write(message, LogKind.Error);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, LogKind.Assert);
    }

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Deliver(Describe(exception), exception.StackTrace ?? "", LogKind.Exception);
    }

    private static void Write(string message, LogKind kind)
    {
        message ??= "";
        // A stack walk is costly; only a listener can make use of it.
        var trace = MessageReceived is null ? "" : CallerTrace();
        Deliver(message, trace, kind);
    }

    private static void Deliver(string message, string stackTrace, LogKind kind)
    {
        lock (Gate)
        {
            if (terminalOutput)
                Terminal.WriteLine(FormatLine(message, stackTrace, kind, AnsiOverride ?? StderrIsTerminal.Value));
            file?.Write(FormatLine(message, stackTrace, kind, ansi: false), stackTrace, kind);

            var listeners = MessageReceived;
            if (listeners is null) return;
            foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            {
                try { listener(message, stackTrace, kind); }
                catch (Exception e)
                {
                    // Logging the failure through the log could fail the same way again.
                    Terminal.WriteLine($"EngineLog: a listener threw {e.GetType().FullName}: {ControlText.Escape(e.Message)}");
                }
            }
        }
    }

    /// <summary>From now on every message is also written to <paramref name="log"/> (one file at a time).</summary>
    internal static void Attach(LogFile log)
    {
        lock (Gate) file = log;
    }

    internal static void Detach(LogFile log)
    {
        lock (Gate)
        {
            if (file == log) file = null;
        }
    }

    private static TextWriter Terminal => TerminalOverride ?? Console.Error;

    /// <summary>The terminal line of a message: a level prefix, then the message on one line.</summary>
    internal static string FormatLine(string message, string stackTrace, LogKind kind, bool ansi)
    {
        // Escaped before the markup is rendered: the ANSI escapes the rendering adds are the only ones a line may carry.
        var text = RichTextAnsi.Render(ControlText.Escape(message), ansi);
        if (kind == LogKind.Exception)
        {
            // Only the throw site: the whole trace goes to listeners, the terminal keeps one line per message.
            var site = FirstLine(stackTrace).Trim();
            if (site.Length > 0) text = $"{text} ({ControlText.Escape(site)})";
        }
        return Prefix(kind) + text;
    }

    private static string Prefix(LogKind kind) => kind switch
    {
        LogKind.Error => "ERR ",
        LogKind.Assert => "AST ",
        LogKind.Warning => "WRN ",
        LogKind.Info => "INF ",
        LogKind.Exception => "EXC ",
        _ => "??? ",
    };

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private static string Describe(Exception exception)
    {
        var text = $"{exception.GetType().FullName}: {exception.Message}";
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
            text += $" ---> {inner.GetType().FullName}: {inner.Message}";
        return text;
    }

    /// <summary>The trace from the caller of the public method outward.</summary>
    private static string CallerTrace()
    {
        var frames = new StackTrace(1, fNeedFileInfo: true).GetFrames();
        var first = 0;
        // Counting frames to skip is unreliable once the JIT inlines or tail-calls; skip by type instead.
        while (first < frames.Length && frames[first].GetMethod()?.DeclaringType == typeof(EngineLog)) first++;
        return new StackTrace(frames[first..]).ToString();
    }

    private static bool DetectAnsi()
    {
        if (Console.IsErrorRedirected) return false;
        if (Environment.GetEnvironmentVariable("NO_COLOR") is { Length: > 0 }) return false;
        return Environment.GetEnvironmentVariable("TERM") != "dumb";
    }
}
