using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>The stories of a content folder: every folder under Stories/ with a manifest, in the order of the folders' names.</summary>
public static class StoryShelf
{
    /// <summary>The manifests; one that cannot be used is a <see cref="ContentException"/> naming it.</summary>
    public static List<StoryManifest> Find(ContentLibrary content)
    {
        var found = new List<StoryManifest>();
        if (content.RootDirectory.Length == 0) return found;
        var folder = Path.Combine(content.RootDirectory, StoryManifest.Folder);
        if (!Directory.Exists(folder)) return found;
        foreach (var directory in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            if (!File.Exists(Path.Combine(directory, StoryManifest.FileName))) continue;
            var manifest = StoryManifest.Read(content, StoryManifest.Folder + "/" + Path.GetFileName(directory));
            if (found.Find(m => m.Id == manifest.Id) is { } twin)
                throw new ContentException(manifest.DisplayPath, "$.id", $"\"{manifest.Id}\" is already the id of {twin.DisplayPath}");
            found.Add(manifest);
        }
        return found;
    }

    /// <summary>The line for a story asked for by id that no manifest names: what was looked for, and where.</summary>
    public static string NotFound(ContentLibrary content, string id, IEnumerable<StoryManifest> stories)
    {
        var ids = stories.Select(s => s.Id).ToList();
        return $"{content.DisplayPath(StoryManifest.Folder)}: no story \"{id}\": no {StoryManifest.FileName} in a folder under it has \"id\": \"{id}\""
            + (ids.Count > 0 ? $" (the stories there: {string.Join(", ", ids)})" : " (there is no story there)");
    }
}
