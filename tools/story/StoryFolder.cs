using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Content;

namespace Quenlo.StoryTool;

/// <summary>Every story under a content folder's Data/, read with its _Rule and _Ending assets as the game reads them.</summary>
public static class StoryFolder
{
    /// <summary>The stories, in file order, and a line for each file that could not be read; each checked up to <paramref name="maxStates"/>.</summary>
    public static (List<StoryFile> Stories, List<string> Unreadable) Read(string contentDir, int maxStates = StoryChecker.StateBound)
    {
        var stories = new List<StoryFile>();
        var unreadable = new List<string>();
        var display = contentDir.Replace('\\', '/').TrimEnd('/');
        if (display.Length == 0) display = ".";
        var data = Path.Combine(contentDir, "Data");
        if (!Directory.Exists(data))
        {
            unreadable.Add($"{display}/Data: no such folder");
            return (stories, unreadable);
        }
        var content = new ContentLibrary(contentDir, new ContentTypes(typeof(DataManager).Assembly), display);
        foreach (var file in Directory.EnumerateFiles(data, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.ChangeExtension(Path.GetRelativePath(contentDir, file), null).Replace('\\', '/');
            try
            {
                if (content.LoadAsset(path, typeof(Asset)) is not StorySO story) continue;
                var rules = Load<RuleSO>(content, path + "_Rule", unreadable);
                var endings = Load<EndingSO>(content, path + "_Ending", unreadable);
                stories.Add(new StoryFile(StoryAssets.Source(story, rules, endings), content.DisplayPath(path + ".json"),
                    rules is null ? null : content.DisplayPath(path + "_Rule.json"), endings is null ? null : content.DisplayPath(path + "_Ending.json"), maxStates));
            }
            catch (ContentException e)
            {
                unreadable.Add(e.Message);
            }
        }
        return (stories, unreadable);
    }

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
