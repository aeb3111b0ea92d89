/*
 * Shows a splash poster for a set time and tells its ad when it was drawn, clicked and closed.
 * Open builds the widgets, fills the fields that Update relies on, and activates the root last.
 * Update then reports the first frame and counts down by frame time. The skip button, Escape and
 * the end of the count all meet in Close, which lets only the first of them through and passes its
 * reason on. Remove ends the panel without that report.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Trelomi.Sdk.Runtime;

/// <summary>
/// The splash on screen: our own poster for the game, the 广告 mark, and a 跳过 button that counts
/// the seconds down. Closes itself when the count runs out; Escape skips.
/// </summary>
internal sealed class SplashPanel : Component, IAdPanel, IKeyHandler
{
    public const string Title = "住户守则";
    public const string Tagline = "门缝下的守则，照做就能平安到天亮吗？";
    public const string SkipText = "跳过";

    private SplashAd ad = null!;
    /// <summary>
    /// Seconds left, lowered by frame time in Update; shownSeconds is the whole number last written
    /// from it.
    /// </summary>
    private double remaining;
    private int shownSeconds;
    private Label countdown = null!;
    private Label status = null!;
    private bool drawn;
    private bool closed;

    public static SplashPanel Open(SplashAd ad, World world, double seconds)
    {
        var root = AdUi.CreateCanvas(world, "TrelomiSplash");
        var panel = root.AddComponent<SplashPanel>();
        panel.ad = ad;
        panel.remaining = seconds;

        var poster = AdUi.Stretch(root, "Poster");
        AdUi.Fill(poster, AdUi.Background);
        // Taps on the poster go to the ad, which notifies its listener and then passes the tap to
        // its download; the splash stays open.
        poster.AddComponent<ClickArea>().Clicked = ad.OnPanelClicked;
        var kicker = AdUi.Rect(poster, "Kicker", new Vector2(0.5f), new Vector2(0.5f), new Vector2(888, 60), new Vector2(0, 300));
        AdUi.Text(kicker, "Text", AdTexts.Of("ad.kicker", "今夜入住"), 34, AdUi.Secondary);
        var title = AdUi.Rect(poster, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(888, 140), new Vector2(0, 180));
        AdUi.Text(title, "Text", AdTexts.Of("ad.title", Title), 96, AdUi.Body);
        var rule = AdUi.Rect(poster, "Rule", new Vector2(0.5f), new Vector2(0.5f), new Vector2(160, 4), new Vector2(0, 80));
        AdUi.Fill(rule, AdUi.Gold, hitTarget: false);
        var line = AdUi.Rect(poster, "Tagline", new Vector2(0.5f), new Vector2(0.5f), new Vector2(888, 160), new Vector2(0, -40));
        AdUi.Text(line, "Text", AdTexts.Of("ad.tagline", Tagline), 44, AdUi.Body).LineSpacing = 1.6f;
        var bottom = AdUi.Rect(poster, "Status", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(888, 60), new Vector2(0, 160));
        // Starts as the tap hint and is later overwritten by ShowStatus.
        panel.status = AdUi.Text(bottom, "Text", AdTexts.Of("ad.tapForMore", "点击了解更多"), 34, AdUi.Secondary);

        AdUi.AdMark(root);

        var skip = AdUi.Rect(root, "Skip", Vector2.One, Vector2.One, new Vector2(220, 80), new Vector2(-48, -48), Vector2.One);
        var fill = AdUi.BorderedPanel(skip);
        var count = AdUi.Rect(skip, "Countdown", new Vector2(0, 0), new Vector2(0, 1), new Vector2(80, 0), new Vector2(16, 0), new Vector2(0, 0.5f));
        // Set together with the label's first text, so Update writes nothing until the whole
        // number differs from the one already shown.
        panel.shownSeconds = AdUi.WholeSeconds(seconds);
        panel.countdown = AdUi.Text(count, "Text", panel.shownSeconds.ToString(CultureInfo.InvariantCulture), 38, AdUi.Gold);
        // The anchors span the button, so the size is relative to it: 220 less 96 leaves 124 for
        // the word, moved 40 to the right to make room for the count.
        var word = AdUi.Rect(skip, "Word", new Vector2(0, 0), new Vector2(1, 1), new Vector2(-96, 0), new Vector2(40, 0));
        AdUi.Text(word, "Text", AdTexts.Of("ad.skip", SkipText), 38, AdUi.Body);
        var button = skip.AddComponent<Button>();
        button.targetGraphic = fill;
        button.onClick.AddListener(() => panel.Close(SplashCloseType.Skip));

        root.SetActive(true);
        return panel;
    }

    /// <summary>Escape skips, as the 跳过 button does.</summary>
    public void OnKeysPressed(Tern.Engine.Input.InputState input)
    {
        if (input.WasKeyPressed(Tern.Engine.Input.Key.Escape)) Close(SplashCloseType.Skip);
    }

    public void ShowStatus(string text)
    {
        // The label may already be destroyed when a status arrives; the text is then ignored.
        if (status.IsAlive) status.Text = text;
    }

    /// <summary>Off the screen with no callback (the ad was disposed).</summary>
    public void Remove()
    {
        // Set before the destroy so that a later skip, Escape or Update finds the panel closed and
        // reports nothing to the ad.
        closed = true;
        SceneObject.Destroy();
    }

    protected override void Update()
    {
        if (closed) return;
        if (!drawn)
        {
            // The first frame it is on screen: the draw of the frame it was made in.
            drawn = true;
            // Comes before the countdown step, so a splash of zero seconds still reports being
            // shown before it closes in the same frame. The ad marks the mediation as shown here
            // and notifies its listener.
            ad.OnPanelDrawn();
        }
        remaining -= Clock.DeltaTime;
        // The small margin absorbs rounding from many subtracted frame times, which could
        // otherwise leave a tiny remainder and keep the splash up one frame longer.
        if (remaining <= 1e-6)
        {
            Close(SplashCloseType.CountdownEnd);
            return;
        }
        // Only when the whole second changes: no text made, and nothing redrawn, in between.
        var whole = AdUi.WholeSeconds(remaining);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        countdown.Text = whole.ToString(CultureInfo.InvariantCulture);
    }

    private void Close(SplashCloseType type)
    {
        // A skip and the end of the countdown can both arrive; the first one wins, so the ad gets
        // a single close with a single reason.
        if (closed) return;
        closed = true;
        SceneObject.Destroy();
        // The ad drops its reference to this panel and queues the listener's close callback
        // through the dispatcher, so the listener does not run inside this call.
        ad.OnPanelClosed(type);
    }
}
