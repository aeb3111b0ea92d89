using Quenlo;
using Quenlo.Data;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.Bench;

/// <summary>
/// The real game headless: the repository's content and the main scene, put together as the app
/// does it (without a window), with a save of its own; the title screen's "新游戏" opens the story
/// view at Story01's first sentence. A <see cref="Frame"/> runs the world and rebuilds the draw list
/// when something visible changed, as the window host does before it draws.
/// </summary>
internal sealed class StoryScreen : IDisposable
{
    private readonly DrawList list = new();
    private readonly SaveStore save;

    public StoryScreen()
    {
        EngineLog.TerminalOutput = false;
        DataFolder = Path.Combine(Path.GetTempPath(), "quenlo-bench-" + Guid.NewGuid().ToString("N"));
        save = SaveStore.Open(DataFolder);
        var content = ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above " + AppContext.BaseDirectory);
        // The start-up check, as the app runs it before the first frame: the story view finds its verdict made.
        if (!StoryLoadCheck.FirstStoryPasses(new ContentLibrary(content, GameSetup.ContentTypes()), "Main"))
            throw new InvalidOperationException("The first story fails its check");
        World = App.GameWorld.Create(content, save, windowed: false);
        Host = new HeadlessHost(World);
        if (!World.LoadScene("Main")) throw new InvalidOperationException("The main scene did not load");
        Host.Run(1.0);
    }

    public string DataFolder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public UIStory View => Main.UI!.GetView<UIStory>() ?? throw new InvalidOperationException("The story view is not open");
    public CtrlStory Story => View.controller!;

    /// <summary>A new game from the title screen; the story view's opening animation played out.</summary>
    public void OpenStory()
    {
        var menu = Main.UI!.GetView<UIMain>() ?? throw new InvalidOperationException("The title screen is not up");
        menu.NewGame();
        Host.Run(1.0);
    }

    public void Frame()
    {
        Host.Frame();
        if (World.UI.IsDirty) World.UI.BuildDrawList(list);
    }

    /// <summary>
    /// The first sentence from its first letter, as "重新开始" starts it: a fresh reading each time, so
    /// the history the save point writes stays a story's first line rather than growing every round.
    /// </summary>
    public void StartReveal()
    {
        Story.ReStartStory();
        // The frame that takes the new text: its tags at the start raised, no letter yet.
        Frame();
    }

    /// <summary>The sentence shown whole (its end tags raised, the save written) and waiting for a tap.</summary>
    public void FinishReveal()
    {
        View.textAnimatorPlayer!.SkipTypewriter();
        for (var i = 0; i < 3; i++) Frame();
    }

    /// <summary>A favour notice, two frames in: its fade-in and slide started.</summary>
    public void StartNotice()
    {
        Story.ShowNotice(EWarn.AuntFeelUp);
        Frame();
        Frame();
    }

    /// <summary>
    /// Plays reveals, waits and notices for half a second, then lets the runtime finish compiling
    /// the hot code at full optimisation, so that what is measured next is the game, not the JIT.
    /// </summary>
    public void WarmUp()
    {
        var typewriter = View.textAnimatorPlayer!;
        var until = Environment.TickCount64 + 500;
        while (Environment.TickCount64 < until)
        {
            StartReveal();
            while (typewriter.IsShowing) Frame();
            for (var i = 0; i < 30; i++) Frame();
            StartNotice();
            for (var i = 0; i < 130; i++) Frame();
        }
        Thread.Sleep(500);
        FinishReveal();
    }

    public void Dispose()
    {
        save.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
