using Quenlo.Data;
using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// With captions on, a sound that carries meaning is shown as a short line near the foot of the
/// screen, in front of every view, for a few seconds: its words come from <see cref="SoundLabels"/>.
/// The line is made on the front canvas the first time it is needed, and again after a scene change
/// took it away.
/// </summary>
public class SoundCaptions : Singleton<SoundCaptions>
{
    public const float HoldTime = 3f;

    private SoundLabels? labels;
    private QuietLine? line;
    private Label? words;

    /// <summary>The caption showing now, or null.</summary>
    public string? Showing => line is { IsAlive: true } && line.SceneObject.ActiveSelf ? words?.Text : null;

    protected override void Awake()
    {
        base.Awake();
        if (SceneObject.IsBeingDestroyed) return;
        labels = World.Content.LoadAsset<SoundLabels>(SoundLabels.AssetPath);
        World.Audio.ClipStarted += Heard;
    }

    protected override void OnDestroy() => World.Audio.ClipStarted -= Heard;

    private void Heard(AudioClip clip)
    {
        if (!Preferences.Instance.Current.Captions || labels?.For(clip.Name) is not { Length: > 0 } caption) return;
        Show(caption);
    }

    /// <summary>Shows <paramref name="caption"/> now, in place of any before it.</summary>
    public void Show(string caption)
    {
        if (line is not { IsAlive: true } && Make() is null) return;
        words!.Text = caption;
        line!.Show();
    }

    private QuietLine? Make()
    {
        var canvas = World.UI.Canvases.LastOrDefault(c => c.IsActiveAndEnabled);
        if (canvas is null) return null;
        var rect = new LayoutRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Pivot = new(0.5f, 0), SizeDelta = new(900, 72), AnchoredPosition = new(0, 200) };
        var o = World.CreateObject("SoundCaption", canvas.SceneObject, rect);
        o.AddComponent<FadeGroup>().BlocksHits = false;
        var back = o.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.6f);
        back.HitTarget = false;
        var text = World.CreateObject("Words", o, new LayoutRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new(-32, 0) });
        words = text.AddComponent<Label>();
        words.FontSize = 34;
        words.Alignment = Tern.Engine.Text.TextAnchor.MiddleCenter;
        words.Color = Color.TryParseHex("#E8E4DA", out var c) ? c : Color.White;
        words.HitTarget = false;
        line = o.AddComponent<QuietLine>();
        line.holdTime = HoldTime;
        o.SetActive(false);
        return line;
    }
}
