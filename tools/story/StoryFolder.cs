using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Content;

namespace Quenlo.StoryTool;

/// <summary>
/// Every story of a content folder, read with its _Rule and _Ending assets as the game reads them: each folder
/// under Stories/ with a manifest, found by it as the game finds it, then any story data asset under Data/.
/// </summary>
public static class StoryFolder
{
    /// <summary>The stories, in file order, and a line for each file that could not be read; each checked up to <paramref name="maxStates"/>.</summary>
    public static (List<StoryFile> Stories, List<string> Unreadable) Read(string contentDir, int maxStates = StoryChecker.StateBound)
    {
        var stories = new List<StoryFile>();
        var unreadable = new List<string>();
        var display = contentDir.Replace('\\', '/').TrimEnd('/');
        if (display.Length == 0) display = ".";
        var content = new ContentLibrary(contentDir, new ContentTypes(typeof(DataManager).Assembly), display);
        var data = Path.Combine(contentDir, "Data");
        var shelved = Path.Combine(contentDir, StoryManifest.Folder);
        if (!Directory.Exists(data) && !Directory.Exists(shelved))
        {
            unreadable.Add($"{display}/{StoryManifest.Folder}: no such folder");
            return (stories, unreadable);
        }
        List<StoryManifest> shelf = [];
        try
        {
            shelf = StoryShelf.Find(content);
        }
        catch (ContentException e)
        {
            unreadable.Add(e.Message);
        }
        foreach (var manifest in shelf)
        {
            try
            {
                manifest.LoadAssets(content);
            }
            catch (ContentException e)
            {
                unreadable.Add(e.Message);
                continue;
            }
            Add(manifest.StoryPath, shelf.Count > 1 ? manifest.Title : null);
        }
        if (Directory.Exists(data))
            foreach (var file in Directory.EnumerateFiles(data, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                Add(Path.ChangeExtension(Path.GetRelativePath(contentDir, file), null).Replace('\\', '/'));

        void Add(string path, string? chosenBy = null)
        {
            try
            {
                if (content.LoadAsset(path, typeof(Asset)) is not StorySO story) return;
                var rules = Load<RuleSO>(content, path + "_Rule", unreadable);
                var endings = Load<EndingSO>(content, path + "_Ending", unreadable);
                stories.Add(new StoryFile(StoryAssets.Source(story, rules, endings), content.DisplayPath(path + ".json"),
                    rules is null ? null : content.DisplayPath(path + "_Rule.json"), endings is null ? null : content.DisplayPath(path + "_Ending.json"), maxStates)
                    { ChosenBy = chosenBy });
            }
            catch (ContentException e)
            {
                unreadable.Add(e.Message);
            }
        }
        return (stories, unreadable);
    }

    /// <summary>
    /// Turns a content error into a line and null, so the story is still checked without that
    /// companion.
    /// </summary>
    private static T? Load<T>(ContentLibrary content, string path, List<string> unreadable) where T : Asset
    {
        try
        {
            return content.LoadAsset<T>(path);
        }
        catch (ContentException e)
        {
            unreadable.Add(e.Message);
            return null;
        }
    }
}
