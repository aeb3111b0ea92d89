using BenchmarkDotNet.Running;
using Quenlo.Bench;

// Two plain runs beside the benchmarks, for the measuring driver (bench/Measure): the story's frames
// one by one, and the long run of the game cycling through the story.
if (args is ["--story-frames"]) return StoryFrameSampler.Run(Console.Out);
if (args is ["--long-run", ..]) return LongRun.Run(args[1..], Console.Out);
if (args is ["--resource-load"]) return ResourceLoadSampler.Run(Console.Out);
if (args is ["--view-copies"]) return ViewCopySampler.Run(Console.Out);
if (args is ["--debugger-frames"]) return DebuggerFrameSampler.Run(Console.Out);
if (args is ["--story-check"]) return StoryCheckSampler.Run(Console.Out);
if (args is ["--story-check-one", var chapters]) return StoryCheckSampler.One(int.Parse(chapters, System.Globalization.CultureInfo.InvariantCulture), Console.Out);
if (args is ["--big-story", var target]) return BigStoryContent.Write(Directory.GetCurrentDirectory(), target, Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
