/*
 * Guards the scene files against drift: Testing.json must equal Main.json apart from the Entry
 * object's components, and the main scene must supply the framework's modules in registry order.
 * The first test compares parsed JSON only; the second loads the scene into a GameWorld and reads
 * the modules through FrameworkMain.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Data;

public sealed class SceneTests
{
    /// <summary>
    /// The scene files may hold comments and trailing commas, which the parser rejects by default.
    /// </summary>
    private static JsonNode Read(string name) => JsonNode.Parse(
        File.ReadAllText(Path.Combine(GameWorld.RepositoryContent, "Scenes", name + ".json")),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    [Fact]
    public void The_testing_scene_is_the_main_scene_but_for_the_entry()
    {
        var main = Read("Main");
        var testing = Read("Testing");
        // Only the components are blanked, in both trees; Entry's name, its other properties and
        // its place in the array are still compared.
        foreach (var scene in new[] { main, testing })
            foreach (var o in scene["objects"]!.AsArray())
                if ((string?)o!["name"] == "Entry") o["components"] = null;
        Assert.True(JsonNode.DeepEquals(main, testing), "Testing.json drifted from Main.json");
    }

    // Every module of the registry, in its order.
    private static readonly Func<Component?>[] Modules =
    [
        () => FrameworkMain.Actions, () => FrameworkMain.Audio, () => FrameworkMain.Custom, () => FrameworkMain.Debugger, () => FrameworkMain.Events, () => FrameworkMain.FSM,
        () => FrameworkMain.Log, () => FrameworkMain.ObjectPool, () => FrameworkMain.Refer, () => FrameworkMain.Resource,
        () => FrameworkMain.UI, () => FrameworkMain.WebRequest,
    ];

    [Fact]
    public void The_main_scene_registers_every_module_each_on_a_child_of_the_root_in_the_registry_order()
    {
        using var game = new GameWorld();
        game.World.LoadScene("Main");
        game.Host.Step();

        // The entries are functions, so each module is read here, after the scene has loaded, and
        // not when the static array is built.
        var modules = Modules.Select(m => m()).ToList();
        Assert.All(modules, m => Assert.True(m.Exists()));
        var root = game.World.FindObject("TernFramework")!;
        // The sequences must match in full: an extra child under the root, a missing one or two
        // swapped would fail.
        Assert.Equal(root.Children, modules.Select(m => m!.SceneObject));
    }
}
