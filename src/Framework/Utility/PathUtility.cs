using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Framework.Resource;

namespace Tern.Framework.Utility;

public class PathUtility
{
    /// <summary>
    /// The packaged data folder as this build reads it, the one the resource module loads map, manifest
    /// and bundles from: "StreamingAssets" under the running world's content folder; before there is a
    /// world, under the content folder the engine would find.
    /// </summary>
    public static string StreamingAssetsPath
    {
        get
        {
            if (World.Active?.GetSystem<ContentLibrary>() is { RootDirectory.Length: > 0 } content) return ResourceComponent.PackagedDataOf(content);
            var root = ContentLocator.Find() ?? Path.Combine(AppContext.BaseDirectory, "content");
            return Path.Combine(root, ResourceComponent.PackagedDataFolder);
        }
    }

    public static string Combine(string path, string beCombined) => Path.Combine(path, beCombined);
}
