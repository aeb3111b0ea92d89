using System.Collections;
using System.Numerics;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;
using Tern.Framework;
using Quenlo.Data;
using Quenlo.UI;

/// <summary>
/// The notice panel: slides down 100 units while fading in over 0.3 s, stays until 1.5 s after the
/// fade-in began, fades out over 0.3 s and then closes the notice view. A new notice replaces the one showing.
/// </summary>
public class WarnPanel : Component
{
    public const float FadeTime = 0.3f;
    public const float HoldTime = 1.5f;

    public Label? content;
    public FadeGroup? fadeGroup;

    protected override void Awake()
    {
        content = SceneObject.GetComponentInChildren<Label>();
        fadeGroup = GetComponent<FadeGroup>();
    }

    /// <summary>The notice's words; the favour notices name the story's characters as its manifest does (a story with none is the first story's pair).</summary>
    public static string? TextOf(EWarn warn, StoryManifest? story = null)
    {
        var first = story?.ShownNoticeName(0) is { Length: > 0 } a ? a : GameText.Of("notice.firstName");
        var second = story?.ShownNoticeName(1) is { Length: > 0 } b ? b : GameText.Of("notice.secondName");
        return warn switch
        {
            EWarn.WifeFeelUp => GameText.Format("notice.feelUp", first),
            EWarn.WifeFeelDown => GameText.Format("notice.feelDown", first),
            EWarn.GetHint => GameText.Of("notice.hint"),
            EWarn.AuntFeelUp => GameText.Format("notice.feelUp", second),
            EWarn.AuntFeelDown => GameText.Format("notice.feelDown", second),
            _ => null,
        };
    }

    public void SetAndShowContent(EWarn warn, StoryManifest? story = null)
    {
        StopAllRoutines();
        SceneObject.SetActive(false);
        if (Node is LayoutRect rect) rect.AnchoredPosition3D = new Vector3(0, 100, 0);
        else Node.LocalPosition = new Vector3(0, 100, 0);
        World.Tweens.KillAll(fadeGroup!);
        fadeGroup!.Alpha = 0;
        if (TextOf(warn, story) is { } text && content is not null)
        {
            content.Text = text;
            Paint(warn);
            Voice.Say(World, text);
        }
        fadeGroup.FadeTo(1f, FadeTime).OnStart(() =>
        {
            SceneObject.SetActive(true);
            StartRoutine(FadeOut());
        });
        Node.MoveLocalYTo(0f, FadeTime);
    }

    private static bool StoryPaused() => Main.UI?.GetView<UIStory>()?.controller?.Paused == true;

    // The pill takes the colour of its kind: gold for a clue, green for favour up, red for favour down.
    private void Paint(EWarn warn)
    {
        if (GetComponent<Image>() is not { } pill) return;
        var (fill, text) = warn switch
        {
            EWarn.GetHint => ("#C9A96E", "#121316"),
            EWarn.WifeFeelUp or EWarn.AuntFeelUp => ("#6E9C7A", "#121316"),
            _ => ("#A33A3A", "#F4F1EA"),
        };
        if (Tern.Engine.Drawing.Color.TryParseHex(fill, out var f)) pill.Color = f;
        if (content is not null && Tern.Engine.Drawing.Color.TryParseHex(text, out var t)) content.Color = t;
    }

    public IEnumerator FadeOut()
    {
        // A notice holds while the story does (the pause menu), so it is still there to read after.
        yield return Wait.Seconds(HoldTime, StoryPaused);
        yield return Wait.While(StoryPaused);
        fadeGroup!.FadeTo(0f, FadeTime).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            Main.UI?.CloseView<UIEffect>(false);
        });
    }
}
