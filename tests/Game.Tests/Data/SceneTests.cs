using System.Text.Json;
using System.Text.Json.Nodes;
using Quenlo.Game.Tests.Support;

namespace Quenlo.Game.Tests.Data;

public sealed class SceneTests
{
    private static JsonNode Read(string name) => JsonNode.Parse(
        File.ReadAllText(Path.Combine(GameWorld.RepositoryContent, "Scenes", name + ".json")),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    [Fact]
    public void The_testing_scene_is_the_main_scene_but_for_the_entry()
    {
        var main = Read("Main");
        var testing = Read("Testing");
        foreach (var scene in new[] { main, testing })
            foreach (var o in scene["objects"]!.AsArray())
                if ((string?)o!["name"] == "Entry") o["components"] = null;
        Assert.True(JsonNode.DeepEquals(main, testing), "Testing.json drifted from Main.json");
    }
}
