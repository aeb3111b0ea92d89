using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Support;

/// <summary>A headless world on the repository's content, with a save store in a folder of its own.</summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld(string? contentRoot = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "quenlo-save-" + Guid.NewGuid().ToString("N"));
        EngineLog.TerminalOutput = false;
        World = new World
        {
            Content = new ContentLibrary(contentRoot ?? RepositoryContent, new ContentTypes(typeof(Tern.Framework.Main).Assembly, typeof(DataManager).Assembly)),
            Save = SaveStore.Open(DataFolder),
            SaveFolderGiven = true,
        };
        World.UI.DefaultFont = World.Content.LoadAsset<Tern.Engine.Text.FontAsset>("Fonts/NotoSansSC-Regular");
        Host = new HeadlessHost(World);
    }

    public static string RepositoryContent =>
        ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above the test run");

    public string DataFolder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public SaveStore Save => World.Save!;

    public void Dispose()
    {
        Save.Dispose();
        EngineLog.TerminalOutput = true;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
