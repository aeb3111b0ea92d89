using System.Reflection;
using Quenlo.Data;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;

namespace Quenlo.App;

/// <summary>The game's own code, made ahead of its first call while the player is on the first screens.</summary>
public static class GameCode
{
    /// <summary>Our assemblies; the window's only when a window is open (headless runs never call it).</summary>
    public static IReadOnlyList<Assembly> Assemblies(bool windowed)
    {
        List<Assembly> list =
        [
            typeof(Quenlo.UI.UIStory).Assembly,
            typeof(Tern.Framework.Main).Assembly,
            typeof(Tern.Engine.SceneGraph.World).Assembly,
            typeof(Quenlo.Story.StoryMessage).Assembly,
            typeof(Trelomi.Sdk.TrelomiSdk).Assembly,
            typeof(GameCode).Assembly,
        ];
        if (windowed) list.Add(typeof(Tern.Engine.Raylib.WindowHost).Assembly);
        return list;
    }

    /// <summary>
    /// Starts making it: the views' and the reading's code and what it calls, which the title's next presses
    /// open, then the JSON form of what the story's first save point writes.
    /// </summary>
    public static CodeWarmup WarmUp(bool windowed) =>
        CodeWarmup.Start(Assemblies(windowed), type => type.Namespace is "Quenlo.UI" or "Quenlo.Data",
            () => SaveStore.PrepareValues(typeof(StorySave), typeof(DataManager.FeelingStatus), typeof(GameSettings), typeof(List<string>), typeof(bool)));
}
