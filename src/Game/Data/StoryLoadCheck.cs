using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Quenlo.Story;
using Tern.Engine.Content;
using Tern.Engine.Logging;

namespace Quenlo.Data;

/// <summary>
/// The content check as the game runs it on a story it loads: a story that fails is refused, with one
/// error line per failure naming the file, the sentence and the tag. The search is held to a state budget
/// so that a large story never holds up the start; endings it could not prove reachable within it are
/// warnings, and only what was proved wrong fails.
/// </summary>
public static class StoryLoadCheck
{
    /// <summary>States the reachability search may go through at load (the shipped stories need a small part of it).</summary>
    public const int StateBudget = 200_000;

    /// <summary>States the start-up check goes through before the first frame; a story that needs more is searched on beside play.</summary>
    public const int StartBudget = 40_000;

    // One check per loaded story: content assets are read once and shared.
    private static readonly ConditionalWeakTable<StorySO, StoryCheckerResult> Checked = new();

    // Verdicts of the start-up check, which reads the first story on a library of its own beside the
    // window's opening: the story view then finds its story's verdict here by the text, without a second search.
    private static readonly ConcurrentDictionary<string, StoryCheckerResult> CheckedAtStart = new(StringComparer.Ordinal);

    // Start-up searches that went past StartBudget, finishing on a thread of their own, keyed like CheckedAtStart:
    // until one ends, its story plays on the verdict of the checks that ran before the first frame.
    private static readonly ConcurrentDictionary<string, Task<StoryCheckerResult>> Finishing = new(StringComparer.Ordinal);

    /// <summary>Waits for the start-up searches still running beside play; for tests and tools, never a frame.</summary>
    public static void AwaitFinishing()
    {
        foreach (var task in Finishing.Values) task.Wait();
    }

    /// <summary>Checks the story the first time it is asked for and logs what was found; true when it may be played.</summary>
    /// <param name="content">The library the story was read from, so that lines name its folder as it was given.</param>
    public static bool Passes(StorySO story, RuleSO? rules, EndingSO? endings, ContentLibrary? content = null) =>
        Check(story, rules, endings, content, atStart: false).Passed;

    private static StoryCheckerResult Check(StorySO story, RuleSO? rules, EndingSO? endings, ContentLibrary? content, bool atStart)
    {
        if (Checked.TryGetValue(story, out var known)) return known;
        var source = StoryAssets.Source(story, rules, endings);
        // The key is only needed where the start-up table is read or written.
        var fingerprint = atStart || !CheckedAtStart.IsEmpty ? Fingerprint(source) : null;
        if (fingerprint is not null && Finishing.TryGetValue(fingerprint, out var finishing))
        {
            if (!finishing.IsCompleted) return CheckedAtStart[fingerprint];
            Checked.AddOrUpdate(story, finishing.Result);
            return finishing.Result;
        }
        if (fingerprint is not null && CheckedAtStart.TryGetValue(fingerprint, out var early))
        {
            Checked.AddOrUpdate(story, early);
            return early;
        }
        if (atStart)
        {
            var quick = StoryChecker.Check(source, StartBudget);
            CheckedAtStart[fingerprint!] = quick;
            if (quick.Passed && !quick.Complete)
            {
                // What the graph alone proves wrong is already known; the rest of the search leaves the first frame.
                Finishing[fingerprint!] = Task.Run(() => Finish(source, story, rules, endings, content));
                return quick;
            }
            Checked.AddOrUpdate(story, quick);
            Report(quick, story, rules, endings, content);
            return quick;
        }
        var result = StoryChecker.Check(source, StateBudget);
        Checked.AddOrUpdate(story, result);
        Report(result, story, rules, endings, content);
        return result;
    }

    private static StoryCheckerResult Finish(StorySource source, StorySO story, RuleSO? rules, EndingSO? endings, ContentLibrary? content)
    {
        var result = StoryChecker.Check(source, StoryChecker.StateBound);
        Report(result, story, rules, endings, content);
        if (!result.Passed)
            EngineLog.Error($"{FileOf(story, content)}: {(story.Name.Length > 0 ? story.Name : "story")} fails the content check; it is not played");
        return result;
    }

    private static void Report(StoryCheckerResult result, StorySO story, RuleSO? rules, EndingSO? endings, ContentLibrary? content)
    {
        foreach (var failure in result.Failures) EngineLog.Error(Line(failure, story, rules, endings, content));
        foreach (var warning in result.Warnings) EngineLog.Warning(Line(warning, story, rules, endings, content));
    }

    /// <summary>
    /// At start-up: the story the game opens with (<see cref="Entry.DefaultStory"/>), its rules and endings, found
    /// by its manifest, else as the main scene's <see cref="DataManager"/> lists them (in <paramref name="startScene"/>,
    /// else in the main scene). A story asked for that is not there, or a sentence to start at that it does not
    /// have, is refused with a line saying what was looked for where. True when there is nothing to refuse.
    /// </summary>
    public static bool FirstStoryPasses(ContentLibrary content, string startScene)
    {
        var shelf = StoryShelf.Find(content);
        var lists = FindDataManager(content, startScene) ?? FindDataManager(content, SDKManager.MainScene);
        if (shelf.Count == 0 && lists is null && StoryLaunch.StoryId is null) return true; // a scene without stories
        var id = Entry.DefaultStory(shelf.Select(m => m.Id).ToList());
        StorySO? story;
        RuleSO? rules;
        EndingSO? endings;
        if (shelf.Find(m => m.Id == id) is { } manifest) (story, rules, endings) = manifest.LoadAssets(content);
        else
        {
            var fields = lists ?? default;
            story = Find(content, fields, nameof(DataManager.ListStoryData), id) as StorySO;
            rules = Find(content, fields, nameof(DataManager.ListRuleData), id + "_Rule") as RuleSO;
            endings = Find(content, fields, nameof(DataManager.ListEndingData), id + "_Ending") as EndingSO;
        }
        if (story is null)
        {
            EngineLog.Error(StoryShelf.NotFound(content, id, shelf));
            return false;
        }
        if (!Check(story, rules, endings, content, atStart: true).Passed)
        {
            EngineLog.Error($"{FileOf(story, content)}: {id} fails the content check; the game does not start");
            return false;
        }
        if (StoryLaunch.StartSentence is { } start && story.Get(start) is null)
        {
            EngineLog.Error($"{FileOf(story, content)}: no sentence \"{start}\" to start at (--start)");
            return false;
        }
        return StoryFontCheck.Draws(content, story, rules, endings);
    }

    /// <summary>"content/Stories/Story01/Story01.json: sentence "2" {G:9}: no sentence "9"".</summary>
    private static string Line(StoryCheckerProblem problem, StorySO story, RuleSO? rules, EndingSO? endings, ContentLibrary? content)
    {
        var storyName = story.Name.Length > 0 ? story.Name : "story";
        var (asset, record) =
            endings is not null && problem.Asset == NameOf(endings, storyName + "_Ending") ? ((Asset)endings, "ending")
            : rules is not null && problem.Asset == NameOf(rules, storyName + "_Rule") ? (rules, "rule")
            : (story, "sentence");
        var where = problem.Id.Length > 0 ? $" {record} \"{problem.Id}\"" : "";
        var tag = problem.Message is null ? "" : " " + problem.Message;
        return where.Length + tag.Length > 0 ? $"{FileOf(asset, content)}:{where}{tag}: {problem.Text}" : $"{FileOf(asset, content)}: {problem.Text}";
    }

    /// <summary>Everything the check reads, names, sentences, rules and endings, as one text: the same text is the same verdict.</summary>
    // The text itself rather than a digest of it: no hashing library is loaded at start-up for it.
    private static string Fingerprint(StorySource source)
    {
        var text = new StringBuilder();
        void Add(string part) => text.Append(part.Length).Append(':').Append(part);
        Add(source.Name);
        foreach (var sentence in source.Sentences) { Add(sentence.Id); Add(sentence.Content); Add(sentence.Choices); }
        foreach (var entries in new[] { source.Rules, source.Endings })
        {
            Add(entries is null ? "\u0001none" : entries.Name);
            foreach (var entry in entries?.Entries ?? []) { Add(entry.Id); Add(entry.Title); Add(entry.Text); }
        }
        return text.ToString();
    }

    private static string NameOf(Asset asset, string otherwise) => asset.Name.Length > 0 ? asset.Name : otherwise;

    private static string FileOf(Asset asset, ContentLibrary? content) =>
        asset.Path.Length == 0 ? asset.Name
        : content is not null ? content.DisplayPath(asset.Path + ".json")
        : $"content/{asset.Path}.json";

    /// <summary>The fields of the first DataManager in a scene file, or null.</summary>
    private static JsonElement? FindDataManager(ContentLibrary content, string scene)
    {
        if (content.FindScene(scene) is not { } doc || !doc.Root.TryGetProperty("objects", out var objects)) return null;
        return FindIn(objects);

        static JsonElement? FindIn(JsonElement objects)
        {
            if (objects.ValueKind != JsonValueKind.Array) return null;
            foreach (var o in objects.EnumerateArray())
            {
                if (o.ValueKind != JsonValueKind.Object) continue;
                if (o.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
                    foreach (var c in components.EnumerateArray())
                        if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var type)
                            && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(DataManager)
)
                            return c.TryGetProperty("fields", out var fields) ? fields : default(JsonElement);
                if (o.TryGetProperty("children", out var children) && FindIn(children) is { } found) return found;
            }
            return null;
        }
    }

    /// <summary>The first asset of a DataManager list with that name, as <see cref="DataManager"/> finds it.</summary>
    private static Asset? Find(ContentLibrary content, JsonElement fields, string list, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array)
            return null;
        foreach (var item in items.EnumerateArray())
        {
            var path = item.ValueKind switch
            {
                JsonValueKind.String => item.GetString(),
                JsonValueKind.Object when item.TryGetProperty("$asset", out var a) && a.ValueKind == JsonValueKind.String => a.GetString(),
                _ => null,
            };
            if (string.IsNullOrEmpty(path)) continue;
            if (content.LoadAsset(path, typeof(DataAsset)) is { } asset && string.Equals(asset.Name, name, StringComparison.Ordinal)) return asset;
        }
        return null;
    }
}
