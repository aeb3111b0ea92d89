using Quenlo.Data;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// The pause menu over the story, and what holds while it (or a view opened from it) is up.
public partial class CtrlStory
{
    public UIPause? pauseView { get; private set; }
    public UISlots? slotsView { get; private set; }
    private bool paused;

    /// <summary>
    /// Nothing of the story runs: the reveal waits where it is, a timed jump's time stops (see
    /// <see cref="UIStory.LoadNextSentence(string, float)"/>), a notice on screen holds.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            if (typewriter is { } shown) shown.Enabled = !value;
        }
    }

    /// <summary>Made with the controller: the answers chosen go into the history, and the top bar's menu button opens the pause menu.</summary>
    private void InitPlay()
    {
        Main.Events?.Subscribe<string>(Answer.ClickEvent, reading.RecordAnswer);
        view.SceneObject.Find("BtnMenu")?.GetComponent<Button>()?.onClick.AddListener(OpenPause);
    }

    private void ReleasePlay() => Main.Events?.Unsubscribe<string>(Answer.ClickEvent, reading.RecordAnswer);

    /// <summary>Esc or the menu button: the pause menu over the story.</summary>
    public void OpenPause()
    {
        if (curstoryData is null) return;
        Paused = true;
        var ui = Main.UI!;
        if (!pauseView.Exists()) pauseView = ui.LoadView<UIPause>("UI/UIPause", ViewLevel.COMMON, null);
        pauseView = ui.OpenView<UIPause>(ViewLevel.COMMON, false, null) ?? pauseView;
        pauseView?.Bind(this);
    }

    /// <summary>继续: the menu goes and the story runs on from where it held.</summary>
    public void ClosePause()
    {
        Main.UI?.CloseView<UIPause>(false);
        Paused = false;
    }

    /// <summary>保存 or 读取 from the pause menu: the slot list over it.</summary>
    public void OpenSlots(bool saving) => slotsView = UISlots.Open(saving, this);

    /// <summary>A slot chosen to load while the story is up: the menus go and the story opens there.</summary>
    /// <returns>False when the save cannot be opened; the story stays as it held.</returns>
    public bool LoadFromSlot(StorySave save)
    {
        if (!LoadSave(save)) return false;
        var ui = Main.UI!;
        ui.CloseView<UISlots>(false);
        ui.CloseView<UIPause>(false);
        Paused = false;
        return true;
    }

    /// <summary>回到标题: the story closes over the title screen; its progress is in the autosave of its last save point.</summary>
    public void BackToTitle()
    {
        view.StopTimedJump();
        reading.WaitsForTap = reading.EndingPending = false;
        view.ShowContinue(false);
        view.HideAnswers();
        var ui = Main.UI!;
        ui.CloseView<UIPause>(false);
        ui.LoadView<UIMain>("UI/UIMain", ViewLevel.COMMON, null);
        ui.CloseView<UIStory>(false);
        LeaveReading();
        ui.UnloadView<UIEffect>();
        Paused = false;
        ui.GetView<UIMain>()?.Refresh();
    }

    /// <summary>The reading ended (the endings view left for the title): nothing is in progress to continue.</summary>
    private void EndReading()
    {
        Slots.ForgetContinue();
        Main.UI?.GetView<UIMain>()?.Refresh();
    }
}
