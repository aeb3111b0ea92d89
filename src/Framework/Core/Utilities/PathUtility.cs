using Tern.Engine.Content;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Utility;

public class PathUtility
{
    /// <summary>
    /// The packaged data folder as this build reads it: the running world's content folder, the one
    /// the resource module loads from; before there is a world, the content folder the engine would find.
    /// </summary>
    public static string StreamingAssetsPath
    {
        get
        {
            var root = World.Active?.GetSystem<ContentLibrary>().RootDirectory;
            if (!string.IsNullOrEmpty(root)) return root;
            return ContentLocator.Find() ?? Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    public static string Combine(string path, string beCombined) => Path.Combine(path, beCombined);
}
