using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Trelomi.Sdk;
using Trelomi.Sdk.Settings;

namespace Quenlo.Game.Tests.SDK;

/// <summary>
/// The game from its first scene, headless, on the repository's content: "Launch" loaded, the ad
/// network on the account of content/Settings/ads.json and a simulation of the test's choosing, the
/// log and the loads of "Main" recorded, and what the device would have launched.
/// </summary>
internal sealed class LaunchRun : IDisposable
{
    public readonly List<(string Message, LogKind Kind)> Log = [];
    public readonly List<System.Diagnostics.ProcessStartInfo> Launched = [];
    private readonly GameWorld game;

    /// <param name="simulate">Changes the ad network's behaviour from the file's.</param>
    /// <param name="stored">Stored under "Init" before the start: a bool, another value, or nothing.</param>
    /// <param name="setUp">Sets the component's fields before its first frame.</param>
    /// <param name="browserOpens">Whether the device's launcher starts what it is given.</param>
    /// <param name="screen">The window's size in pixels, when not the device's own.</param>
    public LaunchRun(Func<SimulationSettings, SimulationSettings>? simulate = null, object? stored = null, Action<SDKManager>? setUp = null,
        bool browserOpens = true, (int Width, int Height)? screen = null)
    {
        EngineLog.MessageReceived += Listen;
        var device = new Device { ProcessLauncher = start => { Launched.Add(start); return browserOpens; } };
        if (screen is { } size) (device.ScreenWidth, device.ScreenHeight) = size;
        game = new GameWorld(device: device);
        switch (stored)
        {
            case bool agreed: game.Save.Store(SDKManager.InitKey, agreed); break;
            case string other: game.Save.Store(SDKManager.InitKey, other); break;
        }
        World.SceneLoaded += scene => { if (scene.Name == "Main") MainLoads++; };
        World.LoadScene("Launch");
        Settings = AdSettings.FromContent(GameWorld.RepositoryContent);
        if (simulate is not null) Settings = Settings with { Simulation = simulate(Settings.Simulation) };
        Ads.sdk = new TrelomiSdk(World, Settings);
        setUp?.Invoke(Ads);
        Host.Step();
    }

    public World World => game.World;
    public Tern.Engine.Hosting.HeadlessHost Host => game.Host;
    public Tern.Engine.Saving.SaveStore Save => game.Save;
    public AdSettings Settings { get; }
    public SDKManager Ads => SDKManager.Instance ?? throw new InvalidOperationException("no SDKManager");
    public int MainLoads { get; private set; }

    public bool NoticeShown => World.FindObject("Launch/PopWindow") is { ActiveInHierarchy: true };
    public string Information => Ads.information!.Text;
    public IEnumerable<string> Lines(LogKind kind) { lock (Log) return Log.Where(l => l.Kind == kind).Select(l => l.Message).ToList(); }

    public UIStory Story => Tern.Framework.Main.UI!.GetView<UIStory>()!;
    public UIEnd? End => Tern.Framework.Main.UI?.GetView<UIEnd>();

    /// <summary>Presses a button of the scenes by its path, as the player's click would.</summary>
    public void Press(string path)
    {
        var button = World.FindObject(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");
        Assert.True(button.IsInteractable(), $"{path} is not interactable");
        button.Press();
        Host.Step();
    }

    /// <summary>
    /// Agrees (when the notice is up), waits for "Main" (give a simulation without a splash), starts a
    /// new game, reads on to the story's first sentence that offers answers (a return point, whose
    /// opening words <see cref="ChoiceOpening"/> keeps) and reaches ending E2: the endings view is open.
    /// </summary>
    public UIEnd PlayToEnding()
    {
        if (NoticeShown) Press("Launch/PopWindow/Buttons/BtnAgree");
        Host.Run(2);
        Assert.Equal(1, MainLoads);
        Host.Run(0.5);
        Tern.Framework.Main.UI!.GetView<UIMain>()!.NewGame();
        Host.Step();
        var story = Story.controller!;
        Reveal();
        for (var taps = 0; !Story.AnswersShown; taps++)
        {
            Assert.True(taps < 50, "no answers in the story's first 50 sentences");
            story.OnClickContent();
            Host.Step();
            Reveal();
        }
        Assert.Equal(story.curSentenceIndex, story.lastSentenceIndex); // a sentence that offers answers is a return point
        ChoiceOpening = StoryText[..6];
        story.TextAnimator_onEvent("END:E2");
        story.OnClickContent();
        // The endings view comes out of its bundle a few frames on; its buttons take presses once it has opened.
        Host.StepUntil(() => End is { IsOpened: true, fadeGroup.Interactable: true }, "the endings view");
        return End!;
    }

    /// <summary>A splash that cannot load: "Main" comes straight after the start.</summary>
    public static SimulationSettings NoSplash(SimulationSettings s) => s with { Splash = s.Splash with { Outcome = SplashOutcome.LoadFail } };

    public void Reveal()
    {
        Story.textAnimatorPlayer!.SkipTypewriter();
        Host.Step();
    }

    /// <summary>The first words of the sentence <see cref="PlayToEnding"/> chose at, where a rewind comes back.</summary>
    public string ChoiceOpening { get; private set; } = "";

    public string StoryText => Story.textAnimatorPlayer!.GetComponent<Label>()!.Text;

    /// <summary>Runs an action on a thread of its own, as a callback of the SDK could arrive.</summary>
    public static void OffMainThread(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() => { try { action(); } catch (Exception e) { failure = e; } });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("the action failed on its thread", failure);
    }

    private void Listen(string message, string stack, LogKind kind)
    {
        lock (Log) Log.Add((message, kind));
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= Listen;
        game.Dispose();
    }
}
