using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The main menu: a new game opens the story view over it; the other button leaves the game.</summary>
public class UIMain : UIView
{
    public UIStory? story;
    public Button? BtnNewGame;
    public Button? BtnEnd;
    public Button? BtnEndings;
    public Button? BtnSettings;

    protected override void Awake()
    {
        BtnNewGame = SceneObject.Find("BtnNewGame")?.GetComponent<Button>();
        BtnEnd = SceneObject.Find("BtnEnd")?.GetComponent<Button>();
        BtnNewGame?.onClick.AddListener(NewGame);
        BtnEnd?.onClick.AddListener(ExitGame);
        BtnEndings = SceneObject.Find("BtnEndings")?.GetComponent<Button>();
        BtnSettings = SceneObject.Find("BtnSettings")?.GetComponent<Button>();
        BtnEndings?.onClick.AddListener(() => UIGallery.Open());
        BtnSettings?.onClick.AddListener(() => UISettings.Open());

        var audio = Main.Audio;
        if (audio?.BGM is not { } music) return;
        var clip = audio.FromDatabase("BG", "BGM");
        music.Output = Preferences.Instance.MusicGroup;
        music.IsLoop = true;
        music.Volume = 0.5f;
        music.Play(clip);
    }

    public void NewGame()
    {
        var ui = Main.UI!;
        story ??= ui.LoadView<UIStory>("UI/UIStory", ViewLevel.COMMON, null);
        ui.OpenView<UIStory>(ViewLevel.COMMON, false, null);
        story?.LoadStory(Entry.FirstStory);
    }

    public void ExitGame() => World.Device.Quit();
}
