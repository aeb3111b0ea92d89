using System.Runtime;
using System.Runtime.CompilerServices;
using Tern.Engine.Hosting;

namespace Tern.Engine.Tests.Hosting;

public sealed class CodeWarmupTests
{
    [Fact]
    public void Code_is_made_on_its_own_thread_and_nothing_of_it_runs()
    {
        // The list of points is in neither: only the fixture's body names it.
        var warmup = CodeWarmup.Start(() => [typeof(WarmedFixture), typeof(Point)]);
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(warmup.Prepared >= 2);
        // Neither the type's initialiser nor any method ran.
        Assert.Equal(0, Volatile.Read(ref Counter.Runs));

        // The calling thread then compiles nothing: not the method, not the list of a struct its body names.
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        WarmedFixture.Fill(3);
        Assert.Equal(compiled, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(2, Volatile.Read(ref Counter.Runs));
    }

    [Fact]
    public void What_the_roots_call_is_made_and_what_nothing_reaches_is_left_then_the_last_step_runs()
    {
        var steps = new List<string>();
        var warmup = CodeWarmup.Start(() => [typeof(RootFixture), typeof(CalledFixture), typeof(UnreachedFixture)],
            roots: t => t == typeof(RootFixture),
            then: () => steps.Add("then"));
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(["then"], steps);

        // Counted around the calls alone: the asserts compile code of their own.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var called = RootFixture.Name();
        var between = JitInfo.GetCompiledMethodCount(currentThread: true);
        var unreached = UnreachedFixture.Name();
        var after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(("called", "unreached"), (called, unreached));
        Assert.Equal(before, between);
        Assert.True(after > between);
    }

    private struct Point(int x)
    {
        public int X = x;
    }

    private static class WarmedFixture
    {
        private static readonly int Start = Interlocked.Increment(ref Counter.Runs);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Fill(int count)
        {
            var points = new List<Point>();
            for (var i = 0; i < count; i++) points.Add(new Point(i + Start));
            Interlocked.Increment(ref Counter.Runs);
            return points.Count;
        }
    }

    // Apart from the fixture, so that reading it does not start the fixture's initialiser.
    private static class Counter
    {
        public static int Runs;
    }

    private static class RootFixture
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Name() => CalledFixture.Name();
    }

    private static class CalledFixture
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Name() => "called";
    }

    private static class UnreachedFixture
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Name() => "unreached";
    }
}
