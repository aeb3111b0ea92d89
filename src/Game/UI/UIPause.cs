using Tern.Engine.Input;
using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The pause menu over the story: 继续, 保存, 读取, 回顾, 设置, 回到标题. Esc is 继续.</summary>
public class UIPause : UIView, IKeyHandler
{
    public Button? BtnResume;
    public Button? BtnSave;
    public Button? BtnLoad;
    public Button? BtnHistory;
    public Button? BtnSettings;
    public Button? BtnTitle;
    private CtrlStory? story;

    protected override void Awake()
    {
        BtnResume?.onClick.AddListener(() => story?.ClosePause());
        BtnSave?.onClick.AddListener(() => story?.OpenSlots(saving: true));
        BtnLoad?.onClick.AddListener(() => story?.OpenSlots(saving: false));
        BtnHistory?.onClick.AddListener(() => story?.OpenHistory());
        BtnSettings?.onClick.AddListener(OpenSettings);
        BtnTitle?.onClick.AddListener(() => story?.BackToTitle());
    }

    /// <summary>The story the menu holds.</summary>
    public void Bind(CtrlStory controller) => story = controller;

    /// <summary>设置: the settings view over the menu; leaving it comes back here.</summary>
    public void OpenSettings() => UISettings.Open();

    public void OnKeysPressed(InputState input)
    {
        if (IsOpened && fadeGroup is { Interactable: true } && input.WasKeyPressed(Key.Escape)) story?.ClosePause();
    }
}
