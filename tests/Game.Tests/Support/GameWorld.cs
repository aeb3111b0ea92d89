using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Support;

/// <summary>The game's world, made as the app makes it, headless on the repository's content, with a save store in a folder of its own.</summary>
internal sealed class GameWorld : IDisposable
{
    /// <param name="saveFile">A save.db to start from, copied into the world's own folder.</param>
    public GameWorld(string? contentRoot = null, Device? device = null, string? saveFile = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "quenlo-save-" + Guid.NewGuid().ToString("N"));
        if (saveFile is not null)
        {
            Directory.CreateDirectory(DataFolder);
            File.Copy(saveFile, Path.Combine(DataFolder, "save.db"));
        }
        EngineLog.TerminalOutput = false;
        World = GameSetup.CreateWorld(contentRoot ?? RepositoryContent, SaveStore.Open(DataFolder), saveFolderGiven: true, device: device);
        // Each frame waits for the bundle and file reads earlier frames handed off, as the headless game does:
        // what a frame polls for then arrives after the same number of frames however busy the machine is.
        Host = new HeadlessHost(World) { OffFramePatience = TimeSpan.FromSeconds(10) };
    }

    public static string RepositoryContent =>
        ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above the test run");

    public string DataFolder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public SaveStore Save => World.Save;

    public void Dispose()
    {
        Save.Dispose();
        EngineLog.TerminalOutput = true;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
