using System.Runtime.InteropServices;
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Gui;
using Tern.Engine.Hosting;
using Tern.Engine.Audio;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.Raylib;
using Tern.Engine.Rendering;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Engine.Scripting;
using Trelomi.Sdk.Settings;

namespace Quenlo.App;

/// <summary>Puts the game together from the options and runs it to the end.</summary>
public static class Launcher
{
    public const string FirstScene = "Launch";

    public static int Run(AppOptions options)
    {
        Script? script = null;
        if (options.Script is { } scriptFile)
        {
            try
            {
                script = Script.Load(scriptFile);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(ControlText.Escape(e.Message));
                return ExitCode.BadCommandLine;
            }
        }

        var contentDirectory = ContentLocator.Find(options.ContentDirectory, GameNames.ContentVariable);
        if (contentDirectory is null)
        {
            EngineLog.Error(options.ContentDirectory is { } given
                ? $"Content folder '{given}' does not exist"
                : $"No content folder found above {AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()}; pass --content DIR or set {GameNames.ContentVariable}");
            return ExitCode.Failed;
        }
        string dataDirectory;
        string? fallbackReason;
        try
        {
            dataDirectory = GameNames.Data.Resolve(options.DataDirectory, out fallbackReason);
        }
        catch (ArgumentException e)
        {
            // A folder named in the environment that cannot be named exactly is refused like a bad --data-dir.
            EngineLog.Error(e.Message);
            return ExitCode.BadCommandLine;
        }
        // With no terminal to read (a player's double click), the run's log is also kept in the data folder.
        using var logFile = LogFile.Open(dataDirectory, GameNames.Program,
            $"{GameNames.Title} {GameVersion.Described}, {RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription}");
        // Before any native library loads: on too old a Linux the loader would only name a missing symbol.
        if (Glibc.TooOld(Glibc.Running(), RaylibNative.MinimumGlibc) is { } tooOld)
        {
            EngineLog.Error(tooOld);
            return ExitCode.Failed;
        }
        if (fallbackReason is not null) EngineLog.Warning(fallbackReason);
        EngineLog.Info($"Data folder: {dataDirectory}");
        if (logFile is not null) EngineLog.Info($"Log file: {logFile.Path}");
        EngineLog.Info($"Content folder: {contentDirectory}");

        StoryLaunch.StoryId = options.Story;
        StoryLaunch.StartSentence = options.Start;
        GameText.Asked = options.Language;
        try
        {
            using var stop = new StopSignal();
            var shownAs = ContentLocator.DisplayName(options.ContentDirectory, GameNames.ContentVariable);
            StartupTrace.Mark("log and folders");
            var firstStory = CheckFirstStory(contentDirectory, shownAs, options.Scene ?? FirstScene);
            // Opened before the world is made, so a file that cannot be written stops the run at once.
            SpeechLogFile? speechLog = null;
            if (options.SpeechRecord is { } record)
            {
                try
                {
                    speechLog = new SpeechLogFile(record);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Error($"--speech record:{record} cannot be written: {e.Message}");
                    return ExitCode.Failed;
                }
            }
            using var speech = speechLog;
            // The game's code is made meanwhile on a thread of its own, ready before a player's first press.
            var warmup = GameCode.WarmUp(windowed: !options.Headless);
            // The save and the world are made on a thread of their own while the window opens on this one.
            var fonts = options.Headless ? null : new FontFiles();
            var made = Task.Run(() => MakeWorld(contentDirectory, dataDirectory, shownAs, options, speechLog, fonts));
            // The ads read their settings in the first scene's first frame; read once ahead, after the world,
            // so the read keeps out of the way of the world and the story check while they are made.
            _ = made.ContinueWith(_ => AdSettings.Prepare(contentDirectory), TaskScheduler.Default);
            try
            {
                return options.Headless
                    ? RunHeadless(made.GetAwaiter().GetResult().World, options, script, stop, firstStory)
                    : RunWindowed(made.ContinueWith(t => t.GetAwaiter().GetResult().World, TaskContinuationOptions.ExecuteSynchronously), fonts!, contentDirectory, options, script, stop, firstStory);
            }
            finally
            {
                warmup.Stop();
                // The sound device closes with the run, after the window; the save last. A run that ended
                // before it took its world (no window to be had) still waits for the save to be made, to close it.
                ((IAsyncResult)made).AsyncWaitHandle.WaitOne();
                // The run is done with its language: what showed in Chinese is known now.
                GameText.Table.Tell();
                if (made.IsCompletedSuccessfully)
                {
                    (made.Result.World.Audio.Device as IDisposable)?.Dispose();
                    made.Result.Save.Dispose();
                }
            }
        }
        catch (Exception e) when (e is ContentException or SaveStoreException)
        {
            // Bad content or an unusable save ends the run whole: a half-built scene would only fail later and further from the cause.
            EngineLog.Error(e.Message);
            return ExitCode.Failed;
        }
    }

    /// <param name="fonts">Where the window's renderer takes its font files from: the game's fonts are read ahead into it.</param>
    private static (SaveStore Save, World World) MakeWorld(string contentDirectory, string dataDirectory, string shownAs, AppOptions options, ISpeech? speech, FontFiles? fonts)
    {
        var save = SaveStore.Open(dataDirectory, GameVersion.Current);
        StartupTrace.Mark("save open");
        try
        {
            var world = GameWorld.Create(contentDirectory, save, windowed: !options.Headless, shownAs,
                saveFolderGiven: !string.IsNullOrWhiteSpace(options.DataDirectory), developmentBuild: GameWorld.IsDevelopmentBuild(options.Debugger));
            // The window host keeps a back end put in before it opens; a headless run has no other.
            if (speech is not null) world.Device.Speech = speech;
            fonts?.ReadAhead(world.UI.DefaultFont);
            StartupTrace.Mark("content read, world made");
            return (save, world);
        }
        catch
        {
            save.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The first story's check, run beside the rest of the start (the save, the world, the window) on a
    /// content library of its own, since a library is not shared between threads. A broken story stops
    /// the run before the first scene, one line per failure, rather than dead-ending in play.
    /// </summary>
    private static Func<bool> CheckFirstStory(string contentDirectory, string shownAs, string scene)
    {
        var check = Task.Run(() =>
        {
            var passes = StoryLoadCheck.FirstStoryPasses(new ContentLibrary(contentDirectory, GameSetup.ContentTypes(), shownAs), scene);
            // The search through playthroughs leaves megabytes of garbage behind: give them back before play.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            StartupTrace.Mark("story check (beside)");
            return passes;
        });
        // Its own exceptions (a story file that does not load) come out as they were thrown.
        return () => check.GetAwaiter().GetResult();
    }

    private static int RunHeadless(World world, AppOptions options, Script? script, StopSignal stop, Func<bool> firstStoryPasses)
    {
        if (!firstStoryPasses() || !world.LoadScene(options.Scene ?? FirstScene)) return ExitCode.Failed;
        // Frames back to back would outrun the bundle reads behind the rule and endings views.
        var host = new HeadlessHost(world) { OffFramePatience = TimeSpan.FromSeconds(10) };
        var frames = options.Frames ?? long.MaxValue;
        stop.FramesStarted();
        long frame = 0;
        bool Frame()
        {
            if (stop.IsRaised) world.Device.Quit();
            if (frame >= frames || world.Device.IsQuitRequested) return false;
            host.Frame();
            frame++;
            return true;
        }

        return script is not null
            ? Play(new ScriptRunner(script, new HeadlessScriptHost(host), Console.Out), Frame, () => Ended(frame >= frames, frames))
            : RunToEnd(Frame);
    }

    private static int RunWindowed(Task<World> worldOnItsWay, FontFiles fonts, string contentDirectory, AppOptions options, Script? script, StopSignal stop, Func<bool> firstStoryPasses)
    {
        // A script is the only input of its run: the real mouse must not move between a scripted press and release.
        var scriptInput = script is null ? null : new ScriptInput();
        var window = new WindowOptions { Title = GameNames.WindowTitle, ClassName = GameNames.Title, Icon = Path.Combine(contentDirectory, GameNames.Icon) };
        if (options.WindowSize is { } size) window = window with { Width = size.Width, Height = size.Height };
        if (options.Screenshot is { } shot && ScreenshotFile.Prepare(shot, out var unwritable) is null)
        {
            EngineLog.Error(unwritable!);
            return ExitCode.Failed;
        }
        using var host = new WindowHost(worldOnItsWay, window, scriptInput);
        // The window opens before the scene loads, so creation hooks see the real screen and clipboard.
        if (!host.Open()) return ExitCode.Failed;
        StartupTrace.Mark("window open");
        var world = host.World;
        // Connects on a thread of its own: the first frame does not wait for the desktop's bus.
        using var accessibility = Device.PlatformAccessibility(GameNames.Title, GameNames.WindowTitle, GameVersion.Current, options.Accessibility);
        world.Device.Accessibility = accessibility;
        using var renderer = new RaylibRenderer(world.UI, world.Rendering, fonts);
        // The debugger's windows over the game; it draws nothing while no tool window is open.
        using var tools = new RaylibGuiRenderer(world.ToolGui);
        host.Renderer = new OverlaidRenderer(renderer, world.ToolGui, tools);
        if (!firstStoryPasses()) return ExitCode.Failed;
        StartupTrace.Mark("story check awaited");
        if (!world.LoadScene(options.Scene ?? FirstScene)) return ExitCode.Failed;
        StartupTrace.Mark("scene loaded");

        var frames = options.Frames ?? long.MaxValue;
        stop.FramesStarted();
        string? unwritten = null;
        bool Frame()
        {
            if (stop.IsRaised) world.Device.Quit();
            if (host.FrameCount >= frames) return false;
            if (options.Capture is { } capture && host.FrameCount == frames - 1 && (unwritten = ScreenCapture.Write(world, capture)) is not null)
            {
                EngineLog.Error(unwritten);
                return false;
            }
            if (options.Screenshot is { } file && host.FrameCount == frames - 1 && (unwritten = host.TakeScreenshot(file)) is not null)
            {
                EngineLog.Error(unwritten);
                return false;
            }
            return host.Frame();
        }

        var status = script is not null
            ? Play(new ScriptRunner(script, new WindowScriptHost(host, scriptInput!), Console.Out), Frame, () => Ended(host.FrameCount >= frames, frames))
            : RunToEnd(Frame);
        // A screenshot that was asked for and not written fails the run, as a missing file would fail its reader.
        return status == ExitCode.Done && (unwritten ?? host.ScreenshotFailure) is not null ? ExitCode.Failed : status;
    }

    private static int RunToEnd(Func<bool> frame)
    {
        while (frame()) { }
        return ExitCode.Done;
    }

    private static string? Ended(bool outOfFrames, long frames) => outOfFrames ? $"the run stopped after {frames} frames (--frames)" : null;

    private static int Play(ScriptRunner runner, Func<bool> frame, Func<string?> whyEnded)
    {
        var status = runner.Run(frame, whyEnded);
        if (status == ScriptStatus.Passed) return ExitCode.Done;
        // A failing step's line quotes the script's own text, which may hold anything.
        Console.Error.WriteLine(ControlText.Escape(runner.Failure!));
        return ExitCode.Failed;
    }
}
