using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// A thin line above a timed choice's answers that empties, from the right, over the choice's 5 or
/// 8 seconds (twice or four times that when the player asked for more time; none runs with no timer);
/// it stands still while the story is held, as the choice's time does. Hidden otherwise.
/// Over the last part of the time it thickens a little and turns from grey to the danger red, so the
/// end is felt coming without anything flashing.
/// </summary>
public class TimedBar : Component
{
    public UIStory? story;
    public SceneObject? track;
    public LayoutRect? fill;

    /// <summary>The share of the time left at which the line starts to turn.</summary>
    public const float UrgentFrom = 0.4f;
    /// <summary>The share left by which it is fully red and thick.</summary>
    public const float UrgentBy = 0.1f;
    public const float CalmHeight = 6f;
    public const float UrgentHeight = 10f;
    public static readonly Color Calm = Color.TryParseHex("#8C8F96", out var c) ? c : Color.White;
    public static readonly Color Urgent = Color.TryParseHex("#A33A3A", out var u) ? u : Color.White;

    private Image? fillImage;

    protected override void Awake()
    {
        story ??= GetComponent<UIStory>();
        fillImage = fill?.Owner.GetComponent<Image>();
    }

    protected override void Update()
    {
        var c = story?.controller;
        var running = c is not null && story!.Routine1 is not null && c.TimedJumpLength > 0;
        var left = running ? Math.Clamp(1f - (float)(c!.TimedJumpElapsed / c.TimedJumpLength), 0f, 1f) : 0f;
        if (track is not null && track.ActiveSelf != running) track.SetActive(running);
        if (!running || fill is null) return;
        if (fill.AnchorMax.X != left) fill.AnchorMax = new Vector2(left, 1);
        var (colour, height) = LookAt(left);
        if (fillImage is not null && fillImage.Color != colour) fillImage.Color = colour;
        if (track?.Node is LayoutRect line && line.SizeDelta.Y != height) line.SizeDelta = line.SizeDelta with { Y = height };
    }

    /// <summary>The line's colour and thickness with <paramref name="left"/> of the time left: calm until <see cref="UrgentFrom"/>, then easing to red by <see cref="UrgentBy"/>.</summary>
    public static (Color Colour, float Height) LookAt(float left)
    {
        var t = Math.Clamp((UrgentFrom - left) / (UrgentFrom - UrgentBy), 0f, 1f);
        t = t * t * (3f - 2f * t); // a soft start and end, no sudden step
        // Whole canvas units: the line does not shimmer between two pixel rows as it grows.
        return (Color.Lerp(Calm, Urgent, t), MathF.Round(CalmHeight + (UrgentHeight - CalmHeight) * t));
    }

    /// <summary>The share of the time still left, 0 when no timed choice runs.</summary>
    public float Left => track is { ActiveSelf: true } && fill is not null ? fill.AnchorMax.X : 0f;
}
