using BenchmarkDotNet.Attributes;

namespace Quenlo.Bench;

/// <summary>
/// Frames of the real story view, headless, on the shipped content (see <see cref="StoryScreen"/>):
/// while Story01's first sentence is revealed (24 letters a second), while it waits for a tap, and
/// while a favour notice fades in and slides down. Each frame runs the world (input, updates,
/// routines, tweens) and rebuilds the draw list when something visible changed.
/// </summary>
[MemoryDiagnoser]
public class StoryFrameBenchmarks
{
    /// <summary>Frames of a reveal: 100 frames at 60 Hz show 40 of the sentence's 48 letters.</summary>
    public const int RevealFrames = 100;

    /// <summary>Frames of the notice's 0.3 s fade-in after its first two.</summary>
    public const int NoticeFrames = 15;

    private const int WaitFrames = 100;

    private StoryScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        screen = new StoryScreen();
        screen.OpenStory();
        // An iteration is one invocation after its setup, too short for the runtime to recompile
        // the frame's code at full optimisation during BenchmarkDotNet's own warm-up.
        screen.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => screen.Dispose();

    [IterationSetup(Target = nameof(RevealingFrame))]
    public void StartReveal() => screen.StartReveal();

    [IterationSetup(Target = nameof(NoticeFrame))]
    public void StartNotice()
    {
        screen.FinishReveal();
        screen.StartNotice();
    }

    [Benchmark(OperationsPerInvoke = RevealFrames)]
    public void RevealingFrame()
    {
        for (var i = 0; i < RevealFrames; i++) screen.Frame();
    }

    /// <summary>The sentence shown whole since the setup: nothing changes, as long as it waits.</summary>
    [Benchmark(OperationsPerInvoke = WaitFrames)]
    public void WaitingFrame()
    {
        for (var i = 0; i < WaitFrames; i++) screen.Frame();
    }

    [Benchmark(OperationsPerInvoke = NoticeFrames)]
    public void NoticeFrame()
    {
        for (var i = 0; i < NoticeFrames; i++) screen.Frame();
    }
}
