using System.Diagnostics;
using System.Globalization;

namespace Quenlo.Bench;

/// <summary>
/// <c>--story-frames</c>: the frames of <see cref="StoryFrameBenchmarks"/> timed one by one, for the
/// spread BenchmarkDotNet's batch means do not show: mean, 99th percentile and longest frame, bytes
/// allocated per frame (and per revealed letter), and the one frame in which a sentence's reveal
/// reaches its end (its end tags raised, the save written). Frames never wait on anything but a
/// save write, so their time on the thread is their CPU time. Prints one "result NAME VALUE" line a figure.
/// </summary>
internal static class StoryFrameSampler
{
    private const int Rounds = 200;

    public static int Run(TextWriter output)
    {
        using var screen = new StoryScreen();
        screen.OpenStory();
        screen.WarmUp();
        var (reveal, ending, waiting, notice, letters, effect, ambience) = Measure(screen, Rounds);

        Print(output, "reveal", reveal);
        Print(output, "ending", ending);
        Print(output, "waiting", waiting);
        Print(output, "notice", notice);
        Print(output, "effect", effect);
        Print(output, "ambience", ambience);
        output.WriteLine(Result("reveal.letters", letters));
        output.WriteLine(Result("reveal.bytes_per_letter", letters == 0 ? 0 : (double)reveal.Bytes / letters));
        return 0;
    }

    private static (Sample Reveal, Sample Ending, Sample Waiting, Sample Notice, long Letters, Sample Effect, Sample Ambience) Measure(StoryScreen screen, int rounds)
    {
        var effect = new Sample();
        var ambience = new Sample();
        var reveal = new Sample();
        var ending = new Sample();
        var waiting = new Sample();
        var notice = new Sample();
        long letters = 0;
        var typewriter = screen.View.textAnimatorPlayer!;
        for (var round = 0; round < rounds; round++)
        {
            // A whole reveal, to its end: every frame but the last reveals letters; the last raises the end tags.
            screen.StartReveal();
            while (typewriter.IsShowing)
            {
                var before = typewriter.RevealedCount;
                var (time, bytes) = Timed(screen);
                if (typewriter.IsShowing) reveal.Add(time, bytes);
                else
                {
                    ending.Add(time, bytes);
                    break;
                }
                letters += typewriter.RevealedCount - before;
            }

            screen.FinishReveal();
            for (var i = 0; i < 100; i++) waiting.Add(Timed(screen));

            screen.StartNotice();
            for (var i = 0; i < StoryFrameBenchmarks.NoticeFrames; i++) notice.Add(Timed(screen));
            // The notice holds, fades out and closes before the next round.
            for (var i = 0; i < 140; i++) screen.Frame();

            // A scene fading in under the lights going out and a knock: every frame of them moves something.
            var backdrop = screen.View.backdrop!;
            backdrop.Show("stairwell");
            backdrop.Play("lights-out");
            backdrop.Play("knock");
            while (backdrop.Moving) effect.Add(Timed(screen));
            backdrop.Clear();
            screen.Frame();

            // One place's loop crossfading into another's, every frame of it (the clips' headers, read at the tag, are not in it).
            // The knock's sound is stopped first: its handler going back to the pool is not the crossfade's.
            Tern.Framework.Main.Audio?.SFX?.Stop();
            var sound = backdrop.sound!;
            sound.Restore("stairwell");
            screen.Frame();
            sound.Enter("flat");
            while (sound.Fading) ambience.Add(Timed(screen));
            sound.Silence();
            screen.Frame();
        }
        return (reveal, ending, waiting, notice, letters, effect, ambience);
    }

    private static (long Ticks, long Bytes) Timed(StoryScreen screen)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        screen.Frame();
        var end = Stopwatch.GetTimestamp();
        return (end - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Print(TextWriter output, string name, Sample s)
    {
        var times = s.Ticks.Select(t => t * 1e6 / Stopwatch.Frequency).Order().ToArray();
        output.WriteLine(Result(name + ".frames", times.Length));
        output.WriteLine(Result(name + ".mean_us", times.Average()));
        output.WriteLine(Result(name + ".p99_us", times[Math.Min(times.Length - 1, (int)Math.Ceiling(0.99 * times.Length) - 1)]));
        output.WriteLine(Result(name + ".max_us", times[^1]));
        output.WriteLine(Result(name + ".bytes_per_frame", (double)s.Bytes / times.Length));
        output.WriteLine(Result(name + ".frames_allocating", s.Allocating));
    }

    private static string Result(string name, double value) => string.Create(CultureInfo.InvariantCulture, $"result {name} {value:0.###}");

    private sealed class Sample
    {
        public readonly List<long> Ticks = [];
        public long Bytes;
        public int Allocating;

        public void Add((long Ticks, long Bytes) frame) => Add(frame.Ticks, frame.Bytes);

        public void Add(long ticks, long bytes)
        {
            Ticks.Add(ticks);
            Bytes += bytes;
            if (bytes > 0) Allocating++;
        }
    }
}
