/*
 * Logs through the static EngineLog and compares its two outputs: listeners get the message raw,
 * with a trace and a kind, while the terminal gets one escaped line with a three-letter prefix.
 * The constructor points the terminal at a StringWriter, turns colours off and subscribes Record,
 * which fills the received list. Because that state is static and outlives the test, Dispose has
 * to put it back.
 */
using System.Runtime.CompilerServices;
using Tern.Engine.Logging;

namespace Tern.Engine.Tests.Logging;

public sealed class EngineLogTests : IDisposable
{
    private readonly StringWriter terminal = new();
    private readonly List<(string Message, string Trace, LogKind Kind)> received = [];
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body turns the output on,
    /// so Dispose can restore the earlier setting.
    /// </summary>
    private readonly bool terminalWasOn = EngineLog.TerminalOutput;

    public EngineLogTests()
    {
        EngineLog.TerminalOverride = terminal;
        EngineLog.AnsiOverride = false;
        EngineLog.TerminalOutput = true;
        EngineLog.MessageReceived += Record;
    }

    public void Dispose()
    {
        // Left subscribed, Record would keep this instance alive and go on collecting the messages
        // of later tests.
        EngineLog.MessageReceived -= Record;
        EngineLog.TerminalOverride = null;
        EngineLog.AnsiOverride = null;
        EngineLog.TerminalOutput = terminalWasOn;
    }

    private void Record(string message, string trace, LogKind kind) => received.Add((message, trace, kind));

    /// <summary>
    /// Line breaks inside a message are escaped before they get here, so one entry stands for one
    /// logged message.
    /// </summary>
    private string[] TerminalLines => terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(LogKind.Info, "INF [TernFramework.Info] ok")]
    [InlineData(LogKind.Warning, "WRN [TernFramework.Info] ok")]
    [InlineData(LogKind.Error, "ERR [TernFramework.Info] ok")]
    [InlineData(LogKind.Assert, "AST [TernFramework.Info] ok")]
    public void A_message_reaches_listeners_raw_and_the_terminal_as_one_stripped_line(LogKind kind, string line)
    {
        const string message = "<color=#00FFFF><b>[TernFramework.Info]</b> ok</color>";
        switch (kind)
        {
            case LogKind.Info: EngineLog.Info(message); break;
            case LogKind.Warning: EngineLog.Warning(message); break;
            case LogKind.Error: EngineLog.Error(message); break;
            case LogKind.Assert: EngineLog.Assert(false, message); break;
        }

        var (text, _, got) = Assert.Single(received);
        Assert.Equal(message, text);
        Assert.Equal(kind, got);
        Assert.Equal([line], TerminalLines);
    }

    /// <summary>
    /// With colours on, the message's own bold tags become real escape codes, while an escape
    /// character it brought along is still shown as text. A carriage return with a line feed shows
    /// as one \n, a lone carriage return as \r. U+009B is escaped too, since terminals may take it
    /// as the start of a control sequence.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 \u001b]0;PWNED\u0007", false, "ERR HTTP/1.1 404 \\x1B]0;PWNED\\x07")]
    [InlineData("<b>粗</b> \u001b[2J\tend\u009b", true, "ERR \u001b[1m粗\u001b[22m \\x1B[2J\\tend\\x9B")]
    [InlineData("a\r\nb\rc\u0000\u007f", false, "ERR a\\nb\\rc\\x00\\x7F")]
    [InlineData("名字\u202Egnp.exe", false, "ERR 名字\\u202Egnp.exe")]
    public void Control_characters_from_outside_reach_the_terminal_escaped_and_listeners_raw(string message, bool ansi, string line)
    {
        EngineLog.AnsiOverride = ansi;

        EngineLog.Error(message);

        Assert.Equal(message, Assert.Single(received).Message);
        Assert.Equal([line], TerminalLines);
    }

    [Fact]
    public void A_true_assertion_writes_nothing()
    {
        EngineLog.Assert(true, "fine");

        Assert.Empty(received);
        Assert.Empty(terminal.ToString());
    }

    [Fact]
    public void The_stack_trace_starts_at_the_caller()
    {
        LogFromHere();

        var trace = Assert.Single(received).Trace;
        // The top frame has to be the method that logged, not one inside the logger.
        Assert.Contains(nameof(LogFromHere), trace.Split('\n')[0]);
        Assert.DoesNotContain(typeof(EngineLog).FullName + ".", trace);
    }

    /// <summary>
    /// Kept out of line so that it has a stack frame of its own for the trace to name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogFromHere() => EngineLog.Warning("here");

    [Fact]
    public void An_exception_brings_its_own_trace_and_its_inner_exceptions()
    {
        var caught = Catch(() => Throw());

        EngineLog.Exception(caught);

        var (text, trace, kind) = Assert.Single(received);
        Assert.Equal("System.InvalidOperationException: outer ---> System.ArgumentException: inner", text);
        // The trace is the one the exception collected when thrown, not the place where it was
        // logged.
        Assert.Equal(caught.StackTrace, trace);
        Assert.Equal(LogKind.Exception, kind);
        var line = Assert.Single(TerminalLines);
        // The terminal line carries just a place from the trace in brackets, so it stays a single
        // line.
        Assert.StartsWith("EXC " + text + " (at ", line);
        Assert.Contains(nameof(Throw), line);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Throw() => throw new InvalidOperationException("outer", new ArgumentException("inner"));

    private static Exception Catch(Action action)
    {
        try { action(); }
        catch (Exception e) { return e; }
        // Stands outside the try, or the catch above would return this failure as if the action
        // had thrown it.
        throw new InvalidOperationException("nothing thrown");
    }

    [Theory]
    [InlineData("a\nb", false, "INF a\\nb")]
    [InlineData("a\r\nb", false, "INF a\\nb")]
    [InlineData("<b>x</b>", true, "INF \e[1mx\e[22m")]
    public void Terminal_lines_stay_one_line_and_render_ansi_for_a_terminal(string message, bool ansi, string line)
    {
        EngineLog.AnsiOverride = ansi;

        EngineLog.Info(message);

        Assert.Equal(line + Environment.NewLine, terminal.ToString());
        Assert.Equal(message, Assert.Single(received).Message);
    }

    [Fact]
    public void Turning_terminal_output_off_still_tells_listeners()
    {
        EngineLog.TerminalOutput = false;

        EngineLog.Error("quiet");

        Assert.Empty(terminal.ToString());
        Assert.Single(received);
    }

    [Fact]
    public void A_throwing_listener_neither_reaches_the_caller_nor_stops_other_listeners()
    {
        // With ordinary output off, the writer holds just the reports about the failing listener,
        // which are written regardless of the setting.
        EngineLog.TerminalOutput = false;
        LogListener throwing = (_, _, _) => throw new InvalidOperationException("listener bug");
        EngineLog.MessageReceived += throwing;
        var after = 0;
        LogListener counting = (_, _, _) => after++;
        // Added after the throwing listener, so its count reaches 2 only if delivery goes on past
        // the exception.
        EngineLog.MessageReceived += counting;
        try
        {
            EngineLog.Info("one");
            EngineLog.Info("two");
        }
        finally
        {
            EngineLog.MessageReceived -= throwing;
            EngineLog.MessageReceived -= counting;
        }

        Assert.Equal(2, after);
        Assert.Equal(2, received.Count);
        Assert.All(TerminalLines, l => Assert.Equal("EngineLog: a listener threw System.InvalidOperationException: listener bug", l));
        Assert.Equal(2, TerminalLines.Length);
    }

    [Fact]
    public void Messages_from_many_threads_arrive_whole_and_one_at_a_time()
    {
        const int threads = 8, each = 300;
        var inListener = 0;
        var overlapped = false;
        LogListener guard = (_, _, _) =>
        {
            // A count above 1 means two threads are inside the listener at once. The short spin
            // keeps each call there longer, which makes an overlap more likely to show. The flag
            // is only ever set to true and is read after the parallel loop has ended.
            if (Interlocked.Increment(ref inListener) > 1) overlapped = true;
            Thread.SpinWait(20);
            Interlocked.Decrement(ref inListener);
        };
        EngineLog.MessageReceived += guard;
        try
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < each; i++) EngineLog.Info($"t{t} m{i}");
            });
        }
        finally
        {
            EngineLog.MessageReceived -= guard;
        }

        Assert.False(overlapped);
        // 8 threads times 300 messages make 2,400. The received list has no lock of its own, so a
        // full count also relies on listeners being called one at a time.
        Assert.Equal(threads * each, received.Count);
        var lines = TerminalLines;
        Assert.Equal(threads * each, lines.Length);
        for (var t = 0; t < threads; t++)
        {
            // Each thread's messages keep their order, in the terminal and for listeners alike.
            var prefix = $"t{t} ";
            // The threads may interleave in any order, so the messages are compared per thread,
            // where the inner loop logs them by rising number.
            var expected = Enumerable.Range(0, each).Select(i => $"t{t} m{i}").ToArray();
            Assert.Equal(expected, received.Select(r => r.Message).Where(m => m.StartsWith(prefix)));
            Assert.Equal(expected.Select(m => "INF " + m), lines.Where(l => l.StartsWith("INF " + prefix)));
        }
    }
}
