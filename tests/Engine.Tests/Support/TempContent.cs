/*
 * Sets up a throwaway content folder under the system temp path and a world that reads from it but
 * saves to memory. The GUID in the folder name keeps tests apart, Write returns the same instance
 * so calls can be chained, and Dispose removes the folder.
 */
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.Support;

/// <summary>A content folder of a test's own, with a world and headless host reading from it.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "quenlo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        World = WorldSetup.Create(new ContentLibrary(Root, new ContentTypes(typeof(TempContent).Assembly)), SaveStore.InMemory());
        Host = new HeadlessHost(World);
    }

    public string Root { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public TempContent Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
