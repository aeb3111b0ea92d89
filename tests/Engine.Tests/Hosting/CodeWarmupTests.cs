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
    public void The_first_types_and_the_step_between_come_before_the_rest()
    {
        var order = new List<string>();
        var warmup = CodeWarmup.Start(() => [typeof(WarmedFixture), typeof(EarlyFixture)],
            first: t => t == typeof(EarlyFixture),
            between: () =>
            {
                // By now the first part is made: its method compiles nothing here.
                var compiled = JitInfo.GetCompiledMethodCount(currentThread: false);
                lock (order) order.Add(EarlyFixture.Name());
                lock (order) order.Add(JitInfo.GetCompiledMethodCount(currentThread: false) == compiled ? "made" : "compiled then");
            });
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(["early", "made"], order);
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

    private static class EarlyFixture
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Name() => "early";
    }
}
