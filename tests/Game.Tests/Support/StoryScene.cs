using System.Text.Json.Nodes;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Saving;
using Tern.Engine.Text;

namespace Quenlo.Game.Tests.Support;

/// <summary>
/// The game's views and framework root on a small story of the test's own: a content folder made of
/// the repository's layouts, textures and fonts, the test's story assets, and a main scene whose
/// entry starts the story view in testing mode.
/// </summary>
internal sealed class StoryScene : IDisposable
{
    public readonly List<(string Message, LogKind Kind)> Log = [];

    /// <param name="saved">Stores values before the story starts.</param>
    /// <param name="saveFolderGiven">The save's folder counts as given for the run (as with --data-dir).</param>
    /// <param name="testing">False: the game starts at the title screen, as a player's does.</param>
    public StoryScene(string story, string rules = "[]", string endings = "[]", string sentenceId = "0", string[]? seen = null,
        Action<SaveStore>? saved = null, bool saveFolderGiven = true, bool testing = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "quenlo-story-" + Guid.NewGuid().ToString("N"));
        var repo = GameWorld.RepositoryContent;
        foreach (var folder in new[] { "Resources", "StreamingAssets", "Textures", "Fonts", "Audio" }) Copy(Path.Combine(repo, folder), Path.Combine(Root, folder));
        Write("Data/Test.json", $$"""{ "type": "StorySO", "name": "Story01", "fields": { "sentences": {{story}} } }""");
        Write("Data/Test_Rule.json", $$"""{ "type": "RuleSO", "name": "Story01_Rule", "fields": { "sentences": {{rules}} } }""");
        Write("Data/Test_Ending.json", $$"""{ "type": "EndingSO", "name": "Story01_Ending", "fields": { "sentences": {{endings}} } }""");

        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(repo, "Scenes", "Main.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        foreach (var o in scene["objects"]!.AsArray())
        {
            var component = o!["components"]?[0];
            switch ((string?)component?["type"])
            {
                case "DataManager":
                    component!["fields"] = JsonNode.Parse("""
                        { "ListStoryData": ["Data/Test"], "ListRuleData": ["Data/Test_Rule"], "ListEndingData": ["Data/Test_Ending"] }
                        """);
                    break;
                case "Entry":
                    component!["fields"] = new JsonObject
                    {
                        ["isTesting"] = testing,
                        ["sentenceId"] = sentenceId,
                        ["exitstId"] = new JsonArray((seen ?? []).Select(s => (JsonNode)s!).ToArray()),
                    };
                    break;
            }
        }
        Write("Scenes/Main.json", scene.ToJsonString());

        DataFolder = Path.Combine(Root, "save");
        EngineLog.TerminalOutput = false;
        EngineLog.MessageReceived += Listen;
        World = GameSetup.CreateWorld(Root, SaveStore.Open(DataFolder), saveFolderGiven: saveFolderGiven);
        saved?.Invoke(World.Save);
        // Each frame waits for the bundle and file reads earlier frames handed off, as the headless game does:
        // what a frame polls for then arrives after the same number of frames however busy the machine is.
        Host = new HeadlessHost(World) { OffFramePatience = TimeSpan.FromSeconds(10) };
        World.LoadScene("Main");
        Host.Step();
    }

    public string Root { get; }
    public string DataFolder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public UIStory View => Tern.Framework.Main.UI!.GetView<UIStory>()!;
    public UIMain Title => Tern.Framework.Main.UI!.GetView<UIMain>()!;
    public CtrlStory Story => View.controller!;
    public string Text => View.textAnimatorPlayer!.GetComponent<Tern.Engine.UI.Label>()!.Text;
    public IEnumerable<string> Errors => Log.Where(l => l.Kind == LogKind.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Log.Where(l => l.Kind == LogKind.Warning).Select(l => l.Message);
    public IEnumerable<string> Infos => Log.Where(l => l.Kind == LogKind.Info).Select(l => l.Message);
    public IEnumerable<string> Exceptions => Log.Where(l => l.Kind == LogKind.Exception).Select(l => l.Message);

    /// <summary>Reveals the current sentence to its end (a tap that skips), raising its messages.</summary>
    public void Reveal()
    {
        View.textAnimatorPlayer!.SkipTypewriter();
        Host.Step();
    }

    public void Tap()
    {
        Story.OnClickContent();
        Host.Step();
    }

    /// <summary>The rule view once it has come out of its bundle.</summary>
    public UIRule WaitForRuleView()
    {
        Host.StepUntil(() => Story.rule.Exists(), "the rule view");
        return Story.rule!;
    }

    /// <summary>The endings view once it has come out of its bundle and opened: its buttons take presses.</summary>
    public UIEnd WaitForEndView()
    {
        Host.StepUntil(() => Tern.Framework.Main.UI!.GetView<UIEnd>() is { IsOpened: true, fadeGroup.Interactable: true }, "the endings view");
        return Tern.Framework.Main.UI!.GetView<UIEnd>()!;
    }

    private void Listen(string message, string stack, LogKind kind)
    {
        lock (Log) Log.Add((message, kind));
    }

    private void Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= Listen;
        World.Save.Dispose();
        EngineLog.TerminalOutput = true;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
