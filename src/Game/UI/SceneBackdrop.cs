using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The scene behind the story's text and the light over it, as the story's BG: and FX: tags ask: a new
/// scene fades in over the last; lights-out darkens the scene with a short flicker and keeps it dark until
/// the next scene; a knock shakes the scene and the text a little. With reduce motion the changes are
/// made at once and nothing flickers or shakes. While a timed choice counts down, the edges pulse slowly
/// in the danger red (not with reduce motion). Nothing runs on a still screen.
/// </summary>
public class SceneBackdrop : Component
{
    public Image? scene;
    public Image? incoming;
    public Image? shade;
    public LayoutRect? text;
    public Image? pulse;
    public UIStory? story;
    /// <summary>The places' sound, which follows the scene and the light.</summary>
    public SceneSound? sound;

    public const string Folder = "Textures/Scenes/";
    /// <summary>The scenes drawn again for a window wider than tall, at its resolution.</summary>
    public const string WideFolder = Folder + "wide/";
    public const float FadeSeconds = 0.4f;
    public const float FlickerSeconds = 1.2f;
    public const float KnockSeconds = 0.35f;
    /// <summary>How dark the scene is held once the lights are out.</summary>
    public const float DarkShade = 0.7f;
    public const float KnockPixels = 8f;
    public const float PulseSeconds = 2f;
    public const float PulseStrength = 0.45f;

    /// <summary>
    /// The point of a picture a wide window keeps in view: a little below the middle, so the lower third's
    /// shapes show under the text while the part behind the text stays the picture's dark column.
    /// </summary>
    public static readonly Vector2 CoverFocus = new(0.5f, 0.6f);

    private float fade = -1f, flicker = -1f, knock = -1f, pulsed = -1f;
    private Vector2 textAt, sceneAt;
    // The scene named last and whether its picture is the wide one: a window turned the other way gets the other.
    private string? shown;
    private bool shownWide;

    /// <summary>The screen the scene covers (not the text's column) is wider than tall.</summary>
    private bool Wide => scene?.Rect is { } r && r.Width > r.Height;

    private TextureAsset? Picture(string name)
    {
        shown = name;
        shownWide = Wide;
        return World.Content.LoadAsset<TextureAsset>((shownWide ? WideFolder : Folder) + name);
    }

    /// <summary>An effect or a fade is under way.</summary>
    public bool Moving => fade >= 0 || flicker >= 0 || knock >= 0;

    private static bool Still => Preferences.Instance.Current.ReduceMotion;

    protected override void Awake()
    {
        foreach (var image in new[] { scene, incoming })
        {
            if (image is null) continue;
            image.cover = true;
            image.coverFocus = CoverFocus;
        }
    }

    /// <summary>Fades to the named scene (a name the content check knows).</summary>
    public void Show(string name)
    {
        sound?.Enter(name);
        if (scene is null || incoming is null) return;
        var picture = Picture(name);
        if (picture is null) return;
        if (shade is not null) shade.Color = Color.Clear;
        flicker = -1f;
        Let(incoming, picture);
        fade = 0f;
        if (Still) Settle();
        else incoming.Color = Color.White.WithAlpha(0f);
    }

    public void Play(string effect)
    {
        switch (effect)
        {
            case "lights-out":
                sound?.LightsOut();
                flicker = 0f;
                if (Still) EndFlicker();
                break;
            case "knock":
                // The sound is the knock itself; only the shake is motion.
                sound?.Effect("knock");
                if (Still || knock >= 0) break;
                textAt = text?.AnchoredPosition ?? default;
                sceneAt = scene?.Rect?.AnchoredPosition ?? default;
                knock = 0f;
                break;
        }
    }

    /// <summary>
    /// The scene as it was, at once and with its sound (after a load or a return: the place was already
    /// there); dark when the lights had gone out in it. Null: the plain background.
    /// </summary>
    public void Restore(string? name, bool dark)
    {
        Clear();
        if (name is not null && scene is not null && Picture(name) is { } picture)
        {
            Let(scene, picture);
            scene.Color = Color.White;
        }
        if (dark && shade is not null) shade.Color = Color.Black.WithAlpha(DarkShade);
        if (dark) sound?.Restore(SceneSound.Dark);
        else if (name is not null) sound?.Restore(name);
    }

    /// <summary>Back to the plain background, as a story without scenes looks.</summary>
    public void Clear()
    {
        sound?.Silence();
        if (knock >= 0) EndKnock();
        fade = flicker = -1f;
        shown = null;
        if (scene is not null) { Let(scene, null); scene.Color = Color.Clear; }
        if (incoming is not null) { Let(incoming, null); incoming.Color = Color.Clear; }
        if (shade is not null) shade.Color = Color.Clear;
    }

    protected override void Update()
    {
        Pulse();
        if (!Moving)
        {
            if (shown is { } name && shownWide != Wide && scene is not null && Picture(name) is { } turned) Let(scene, turned);
            return;
        }
        var dt = Clock.DeltaTime;
        if (fade >= 0)
        {
            fade += dt;
            if (fade >= FadeSeconds) Settle();
            else incoming!.Color = Color.White.WithAlpha(Ease(fade / FadeSeconds));
        }
        if (flicker >= 0)
        {
            flicker += dt;
            if (flicker >= FlickerSeconds) EndFlicker();
            else if (shade is not null) shade.Color = Color.Black.WithAlpha(FlickerShade(flicker / FlickerSeconds));
        }
        if (knock >= 0)
        {
            knock += dt;
            if (knock >= KnockSeconds) EndKnock();
            else Shift(MathF.Sin(knock * 70f) * KnockPixels * (1f - knock / KnockSeconds));
        }
    }

    /// <summary>
    /// The shade at <paramref name="t"/> of the flicker: the light dies in a few uneven stutters, each darker,
    /// then stays at <see cref="DarkShade"/>.
    /// </summary>
    public static float FlickerShade(float t)
    {
        var lit = t < 0.8f && (t * 7f) % 1f < 0.5f;
        return DarkShade * (lit ? 0.5f * t : 0.6f + 0.4f * t);
    }

    private void Pulse()
    {
        if (pulse is null) return;
        var running = story is { TimedJumpRunning: true } && !Still;
        if (!running)
        {
            if (pulsed < 0) return;
            pulsed = -1f;
            pulse.Color = pulse.Color.WithAlpha(0f);
            return;
        }
        pulsed = pulsed < 0 ? 0f : pulsed + Clock.DeltaTime;
        pulse.Color = pulse.Color.WithAlpha(PulseAt(pulsed));
    }

    /// <summary>The edges' red at <paramref name="seconds"/> into a timed choice: from none, a slow swell and ebb.</summary>
    public static float PulseAt(float seconds) => PulseStrength * 0.5f * (1f - MathF.Cos(seconds * MathF.Tau / PulseSeconds));

    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    private void Settle()
    {
        fade = -1f;
        var arrived = incoming!.texture;
        incoming.texture = null;
        Let(scene!, arrived);
        scene!.Color = Color.White;
        incoming.Color = Color.Clear;
    }

    /// <summary>Puts <paramref name="picture"/> on the image; the one it had goes from the GPU unless the other image still shows it.</summary>
    private void Let(Image image, TextureAsset? picture)
    {
        var gone = image.texture;
        image.texture = picture;
        if (gone is null || ReferenceEquals(gone, picture) || ReferenceEquals(gone, scene?.texture) || ReferenceEquals(gone, incoming?.texture)) return;
        World.Rendering.Graphics.Release(gone);
    }

    private void EndFlicker()
    {
        flicker = -1f;
        if (shade is not null) shade.Color = Color.Black.WithAlpha(DarkShade);
    }

    private void EndKnock()
    {
        knock = -1f;
        Shift(0f);
    }

    private void Shift(float x)
    {
        if (text is not null) text.AnchoredPosition = textAt with { X = textAt.X + x };
        if (scene?.Rect is { } r) r.AnchoredPosition = sceneAt with { X = sceneAt.X + x };
    }
}
