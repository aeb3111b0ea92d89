/*
 * Runs a rewarded video's screen from build to close and reports each stage to its ad. Open lays
 * out the widgets and activates the root last; from then on Update drives playback with frame
 * time. The ad hears of the start, then the end, then the close, each with a flag telling the
 * first play from the replay. After an end, an offered button can rewind the same panel for one
 * more play. The closed flag stops further work once the panel is closed or removed.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Trelomi.Sdk.Runtime;

/// <summary>
/// The rewarded video on screen: a "video" of our own that plays for a set time with a progress bar
/// and the seconds left, a 关闭 button, a call-to-action bar, and the replay offer once one is made.
/// </summary>
internal sealed class RewardPanel : Component, IAdPanel, IKeyHandler
{
    public const string CloseText = "关闭";
    public const string RewardedText = "已获得奖励";

    private RewardVideoAd ad = null!;
    private double length;
    private double elapsed;
    /// <summary>
    /// The number now in the countdown label, kept so the text is rebuilt only when it changes; 0
    /// means none written yet.
    /// </summary>
    private int shownSeconds;
    private bool replay;
    /// <summary>
    /// Both started and ended describe the current play, so a replay clears them and its start and
    /// end are reported again.
    /// </summary>
    private bool started;
    private bool ended;
    private bool closed;
    private LayoutRect progress = null!;
    private Label countdown = null!;
    private Label barText = null!;
    private SceneObject again = null!;
    private Label againText = null!;

    public static RewardPanel Open(RewardVideoAd ad, World world, double seconds)
    {
        var root = AdUi.CreateCanvas(world, "TrelomiRewardVideo");
        var panel = root.AddComponent<RewardPanel>();
        panel.ad = ad;
        panel.length = seconds;

        // Takes every click, so nothing of the game underneath can be pressed while it plays.
        AdUi.Fill(AdUi.Stretch(root, "Backdrop"), AdUi.Background);

        var video = AdUi.Rect(root, "Video", new Vector2(0.5f), new Vector2(0.5f), new Vector2(960, 540), new Vector2(0, 260));
        AdUi.BorderedPanel(video);
        var title = AdUi.Rect(video, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(888, 120), new Vector2(0, 50));
        AdUi.Text(title, "Text", AdTexts.Of("ad.title", SplashPanel.Title), 72, AdUi.Gold);
        var line = AdUi.Rect(video, "Line", new Vector2(0.5f), new Vector2(0.5f), new Vector2(888, 80), new Vector2(0, -60));
        AdUi.Text(line, "Text", AdTexts.Of("ad.tagline", SplashPanel.Tagline), 38, AdUi.Body);

        var track = AdUi.Rect(root, "Progress", new Vector2(0.5f), new Vector2(0.5f), new Vector2(960, 12), new Vector2(0, -40));
        AdUi.Fill(track, AdUi.Border, hitTarget: false);
        var bar = AdUi.Rect(track, "Fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        AdUi.Fill(bar, AdUi.Gold, hitTarget: false);
        // The fill begins with both anchors at x 0, so it has no width; Update moves the right
        // anchor to show progress.
        panel.progress = (LayoutRect)bar.Node;

        var count = AdUi.Rect(root, "Countdown", new Vector2(0.5f), new Vector2(0.5f), new Vector2(960, 60), new Vector2(0, -110));
        panel.countdown = AdUi.Text(count, "Text", "", 38, AdUi.Secondary);
        panel.ShowSecondsLeft(seconds);

        var cta = AdUi.Rect(root, "Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(960, 120), new Vector2(0, -300));
        // The lambda reads replay at the moment of the click, so a tap during the second play is
        // reported as such.
        AdUi.Button(cta, AdTexts.Of("ad.more", "了解详情"), 44, () => ad.OnBarClicked(panel.replay));
        panel.barText = cta.Find("Label")!.GetComponent<Label>()!;

        panel.again = AdUi.Rect(root, "PlayAgain", new Vector2(0.5f), new Vector2(0.5f), new Vector2(960, 120), new Vector2(0, -444));
        AdUi.Button(panel.again, "", 44, panel.PlayAgain);
        panel.againText = panel.again.Find("Label")!.GetComponent<Label>()!;
        // Hidden until OfferPlayAgain supplies the text and shows it.
        panel.again.SetActive(false);

        AdUi.AdMark(root);
        var close = AdUi.Rect(root, "Close", Vector2.One, Vector2.One, new Vector2(200, 80), new Vector2(-48, -48), Vector2.One);
        // The keyboard starts on 关闭, not on the bar that leaves the game for the advertiser.
        AdUi.Button(close, AdTexts.Of("ad.close", CloseText), 38, panel.Close).mainControl = true;

        root.SetActive(true);
        return panel;
    }

    public void ShowStatus(string text)
    {
        // A status may come after the label was destroyed; it is then dropped.
        if (barText.IsAlive) barText.Text = text;
    }

    public void OfferPlayAgain(string text)
    {
        // No offer is taken after closing or once a replay has begun, which limits the panel to
        // one replay.
        if (closed || replay) return;
        againText.Text = text;
        again.SetActive(true);
    }

    /// <summary>Off the screen with no callback (the ad was disposed).</summary>
    public void Remove()
    {
        closed = true;
        SceneObject.Destroy();
    }

    protected override void Update()
    {
        if (closed) return;
        // The start is reported from the first frame of each play, before any time is counted, so
        // even a zero length gives start before end.
        if (!started)
        {
            started = true;
            ad.OnVideoStarted(replay);
        }
        if (ended) return;
        elapsed += Clock.DeltaTime;
        // Summed frame times can land just short of the length: ten steps of 0.1 give
        // 0.9999999999999999, which must still end a 1 second video. Returning here also keeps a
        // zero length away from the division below.
        if (elapsed >= length - 1e-6)
        {
            ended = true;
            progress.AnchorMax = Vector2.One;
            countdown.Text = AdTexts.Of("ad.rewarded", RewardedText);
            countdown.Color = AdUi.Gold;
            ad.OnVideoEnded(replay);
            return;
        }
        // The right anchor is the played fraction: 2 of 5 seconds puts it at 0.4.
        progress.AnchorMax = new Vector2((float)(elapsed / length), 1);
        ShowSecondsLeft(length - elapsed);
    }

    /// <summary>Escape works like the close button (before the end it grants nothing).</summary>
    public void OnKeysPressed(Tern.Engine.Input.InputState input)
    {
        if (input.WasKeyPressed(Tern.Engine.Input.Key.Escape)) Close();
    }

    private void ShowSecondsLeft(double seconds)
    {
        var whole = AdUi.WholeSeconds(seconds);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        countdown.Text = AdTexts.Format("ad.countdown", "{0} 秒后可领取奖励", whole.ToString(CultureInfo.InvariantCulture));
    }

    private void PlayAgain()
    {
        // A press before the video has ended does nothing, even if the offer is already visible.
        if (closed || replay || !ended) return;
        replay = true;
        started = ended = false;
        elapsed = 0;
        again.SetActive(false);
        progress.AnchorMax = new Vector2(0, 1);
        // Forgets the last number so the label is certain to be rewritten. If the first play last
        // showed 1 and the length also counts as 1, the unchanged check would otherwise leave the
        // reward text up.
        shownSeconds = 0;
        ShowSecondsLeft(length);
        countdown.Color = AdUi.Secondary;
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        SceneObject.Destroy();
        // Tells the ad whether the current play reached its end; closing halfway through a replay
        // passes true, false. The flag set above lets this happen only once.
        ad.OnClosed(replay, ended);
    }
}
