using Quenlo.Data;
using Tern.Engine.Scripting;
using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The endings view: the ending's title and text, and the three ways on.</summary>
public class UIEnd : UIView, IEndingView
{
    public Button? BtnMain;
    public Button? BtnLoadLast;
    public Button? BtnResStart;
    public Label? title;
    public Label? content;
    public Label? test;

    /// <summary>A line for the player under the ending: why the video choice did not go back.</summary>
    public Label? notice;

    public static string VideoNotWatched => GameText.Of("end.videoNotWatched");

    /// <summary>The video could not be had: the player is told, and may try again or choose another way on.</summary>
    public static string VideoNotLoaded => GameText.Of("end.videoNotLoaded");

    /// <summary>"123" in the status line says the ad component is there to ask for a video.</summary>
    protected override void Awake()
    {
        if (SDKManager.Instance is not null && test is not null) test.Text = "123";
    }

    public void Reset()
    {
        BtnMain?.onClick.RemoveAllListeners();
        BtnLoadLast?.onClick.RemoveAllListeners();
        BtnResStart?.onClick.RemoveAllListeners();
    }

    /// <summary>The rewarded video closed before its end: nothing was given, and this says so.</summary>
    public void SayVideoNotWatched() => ShowNotice(VideoNotWatched);

    public void SayVideoNotLoaded() => ShowNotice(VideoNotLoaded);

    public void ShowNotice(string text)
    {
        if (notice is null) return;
        notice.Text = text;
        Voice.Say(World, text);
        notice.SceneObject.SetActive(text.Length > 0);
    }

    /// <summary>The id of the ending shown, for a script's expect-ending.</summary>
    public string? EndingShown { get; private set; }

    public void Set(EndingsData? endingData)
    {
        EndingShown = endingData?.id;
        if (endingData is null) return;
        if (title is not null) title.Text = endingData.title;
        if (content is not null) content.Text = endingData.content;
        Voice.Interrupt(World, GameText.Format("end.spoken", endingData.title, endingData.content));
    }
}
