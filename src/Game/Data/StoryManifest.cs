using System.Text.Json;
using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>One of a story's two characters: the name the story uses, and the one its favour notices show.</summary>
public sealed record StoryCharacter(string Name, string NoticeName);

/// <summary>
/// A story's folder under <see cref="Folder"/> and its manifest.json: the id that names its three data
/// assets in the folder (ID, ID_Rule, ID_Ending), the title and tagline the title screen shows, the two
/// characters (the first the one <c>EVT:2-</c> and <c>CheckWife:</c> follow, the second <c>EVT:3-</c>
/// and <c>CheckA:</c>), the rule view's title and empty hint, the start sentence and the music's clip.
/// </summary>
public sealed class StoryManifest
{
    public const string Folder = "Stories";
    public const string FileName = "manifest.json";

    public string Id { get; private init; } = "";
    public string Title { get; private init; } = "";
    public string Tagline { get; private init; } = "";
    public IReadOnlyList<StoryCharacter> Characters { get; private init; } = [];
    public string RuleTitle { get; private init; } = "";

    /// <summary>What the rule view says while no rule is found: where this story's rules are to be looked for.</summary>
    public string RuleHint { get; private init; } = "";
    public string Start { get; private init; } = "0";
    public string Music { get; private init; } = "";

    /// <summary>The story's folder under the content folder ("Stories/Story01").</summary>
    public string Directory { get; private init; } = "";

    /// <summary>The manifest as messages name it ("content/Stories/Story01/manifest.json").</summary>
    public string DisplayPath { get; private init; } = "";

    public string StoryPath => Directory + "/" + Id;
    public string RulePath => StoryPath + "_Rule";
    public string EndingPath => StoryPath + "_Ending";

    /// <summary>The favour notice's name of the first (0) or second (1) character.</summary>
    public string NoticeName(int character) => character < Characters.Count ? Characters[character].NoticeName : "";

    /// <summary>The notice's name in the language chosen.</summary>
    public string ShownNoticeName(int character) => GameText.Table.Story(Id, $"story:character:{character}", NoticeName(character));

    /// <summary>One of the manifest's texts ("title", "tagline", "ruleTitle", "ruleHint") in the language chosen.</summary>
    public string Shown(string field, string source) => GameText.Table.Story(Id, "story:" + field, source);

    /// <summary>
    /// Reads the manifest of the folder <paramref name="directory"/> under the content folder. A manifest
    /// that cannot be used, or names a story whose file is not in its folder, is a <see cref="ContentException"/>
    /// naming the manifest, the field and the file looked for.
    /// </summary>
    public static StoryManifest Read(ContentLibrary content, string directory)
    {
        var relative = directory + "/" + FileName;
        var display = content.DisplayPath(relative);
        var root = ContentDocument.Load(Path.Combine(content.RootDirectory, relative), display).Root;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(display, "$", "a story manifest is an object with an \"id\"");
        string Text(string field, string otherwise)
        {
            if (!root.TryGetProperty(field, out var value)) return otherwise;
            if (value.ValueKind != JsonValueKind.String) throw new ContentException(display, "$." + field, "is text");
            return value.GetString()!;
        }
        var id = Text("id", "");
        if (!IsName(id)) throw new ContentException(display, "$.id", id.Length == 0 ? "a story manifest needs an \"id\"" : $"\"{id}\" cannot name a file: no '/', '\\\\', '..' or control characters");
        var manifest = new StoryManifest
        {
            Id = id,
            Title = Text("title", ""),
            Tagline = Text("tagline", ""),
            Characters = ReadCharacters(root, display),
            RuleTitle = Text("ruleTitle", ""),
            RuleHint = Text("ruleHint", ""),
            Start = Text("start", "0"),
            Music = Text("music", ""),
            Directory = directory,
            DisplayPath = display,
        };
        // The check proves every way through the story from "0", so no other start could be trusted.
        if (manifest.Start != "0") throw new ContentException(display, "$.start", $"is \"{manifest.Start}\": a story starts at its first sentence, \"0\" (try another with --start)");
        var storyFile = manifest.StoryPath + ".json";
        if (!File.Exists(Path.Combine(content.RootDirectory, storyFile)))
            throw new ContentException(display, "$.id", $"names the story \"{id}\", but there is no {content.DisplayPath(storyFile)}");
        return manifest;
    }

    /// <summary>
    /// The story's three assets from its folder. A file whose "name" is not the one the id gives it would leave
    /// the story unfound by its id: that is a <see cref="ContentException"/> naming the file and the manifest.
    /// </summary>
    public (StorySO Story, RuleSO? Rules, EndingSO? Endings) LoadAssets(ContentLibrary content)
    {
        var story = content.LoadAsset(StoryPath, typeof(Asset)) as StorySO
            ?? throw new ContentException(content.DisplayPath(StoryPath + ".json"), "$.type", $"is not a StorySO, which the manifest {DisplayPath} names as the story");
        Named(story, Id);
        var rules = content.LoadAsset<RuleSO>(RulePath);
        if (rules is not null) Named(rules, Id + "_Rule");
        var endings = content.LoadAsset<EndingSO>(EndingPath);
        if (endings is not null) Named(endings, Id + "_Ending");
        return (story, rules, endings);

        void Named(Asset asset, string name)
        {
            if (asset.Name != name)
                throw new ContentException(content.DisplayPath(asset.Path + ".json"), "$.name", $"is \"{asset.Name}\", but the manifest {DisplayPath} names it \"{name}\"");
        }
    }

    /// <summary>An id a file can be named after.</summary>
    public static bool IsName(string id) =>
        id.Length > 0 && !id.Contains('/') && !id.Contains('\\') && !id.Contains("..", StringComparison.Ordinal) && !id.Any(char.IsControl);

    private static List<StoryCharacter> ReadCharacters(JsonElement root, string display)
    {
        if (!root.TryGetProperty("characters", out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > 2)
            throw new ContentException(display, "$.characters", "is a list of the story's two characters, { \"name\", \"noticeName\" }");
        var characters = new List<StoryCharacter>();
        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            string Field(string field) =>
                c.ValueKind == JsonValueKind.Object && c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!
                : throw new ContentException(display, $"$.characters[{i}]", $"needs \"{field}\" as text");
            var name = Field("name");
            characters.Add(new StoryCharacter(name, c.TryGetProperty("noticeName", out _) ? Field("noticeName") : name));
            i++;
        }
        return characters;
    }
}
