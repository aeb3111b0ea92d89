using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.Actions;
using Tern.Framework.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Support;

/// <summary>
/// A headless world with a framework root (actions module and a UI root with canvas, scaler and
/// view manager) and a content folder of the test's own for view templates. The caller
/// may put further modules beneath the root before it registers them.
/// </summary>
internal sealed class FrameworkScene : IDisposable
{
    public FrameworkScene(Action<SceneObject>? addModules = null)
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "quenlo-fw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Scenes"));
        World = WorldSetup.Create(new ContentLibrary(ContentRoot, new ContentTypes(typeof(FrameworkMain).Assembly, typeof(FrameworkScene).Assembly)), SaveStore.InMemory());
        Host = new HeadlessHost(World);

        var root = World.CreateObject("TernFramework");
        root.SetActive(false);
        Actions = World.CreateObject("Actions", root).AddComponent<ActionsComponent>();
        UIRoot = World.CreateObject("UI", root, new LayoutRect());
        UIRoot.AddComponent<Canvas>();
        UIRoot.AddComponent<CanvasScaler>();
        UI = UIRoot.AddComponent<UIComponent>();
        addModules?.Invoke(root);
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        Root = root;
    }

    public string ContentRoot { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public SceneObject UIRoot { get; }
    public ActionsComponent Actions { get; }
    public UIComponent UI { get; }

    public FrameworkScene Write(string relativePath, string json)
    {
        var full = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(ContentRoot, recursive: true); } catch (IOException) { }
    }
}
