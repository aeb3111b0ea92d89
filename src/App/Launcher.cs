using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.Raylib;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;

namespace Quenlo.App;

/// <summary>Puts the game together from the options and runs it to the end.</summary>
public static class Launcher
{
    public const string FirstScene = "Main";

    public static int Run(AppOptions options)
    {
        var contentDirectory = ContentLocator.Find(options.ContentDirectory);
        if (contentDirectory is null)
        {
            EngineLog.Error(options.ContentDirectory is { } given
                ? $"Content folder '{given}' does not exist"
                : $"No content folder found above {AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()}; pass --content DIR or set {ContentLocator.EnvironmentVariable}");
            return ExitCode.Failed;
        }
        var dataDirectory = DataDirectory.ResolveDataDirectory(options.DataDirectory);
        EngineLog.Info($"Data folder: {dataDirectory}");
        EngineLog.Info($"Content folder: {contentDirectory}");

        try
        {
            using var stop = new StopSignal();
            using var save = SaveStore.Open(dataDirectory);
            var world = new World
            {
                Content = new ContentLibrary(contentDirectory, GameContentTypes()),
                Save = save,
            };
            return options.Headless ? RunHeadless(world, options, stop) : RunWindowed(world, options, stop);
        }
        catch (ContentException e)
        {
            // Bad content ends the run whole: a half-built scene would only fail later and further from the cause.
            EngineLog.Error(e.Message);
            return ExitCode.Failed;
        }
        catch (SaveStoreException e)
        {
            EngineLog.Error(e.Message);
            return ExitCode.Failed;
        }
    }

    /// <summary>Component and asset types that content may name: the engine's, the framework's and the game's.</summary>
    private static ContentTypes GameContentTypes() =>
        new(typeof(Tern.Framework.Main).Assembly, typeof(DataManager).Assembly);

    private static int RunHeadless(World world, AppOptions options, StopSignal stop)
    {
        if (!world.LoadScene(FirstScene)) return ExitCode.Failed;
        var host = new HeadlessHost(world);
        var frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !world.Device.IsQuitRequested; i++)
        {
            if (stop.IsRaised) world.Device.Quit();
            else host.Frame();
        }
        return ExitCode.Done;
    }

    private static int RunWindowed(World world, AppOptions options, StopSignal stop)
    {
        using var host = new WindowHost(world, new WindowOptions { Title = "Quenlo" });
        // The window opens before the scene loads, so creation hooks see the real screen and clipboard.
        if (!host.Open()) return ExitCode.Failed;
        if (!world.LoadScene(FirstScene)) return ExitCode.Failed;

        var frames = options.Frames ?? long.MaxValue;
        while (host.FrameCount < frames)
        {
            if (stop.IsRaised) world.Device.Quit();
            if (options.Screenshot is { } file && host.FrameCount == frames - 1) host.TakeScreenshot(file);
            if (!host.Frame()) break;
        }
        return ExitCode.Done;
    }
}
