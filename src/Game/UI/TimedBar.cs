using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// A thin line above a timed choice's answers that empties, from the right, over the choice's 5 or
/// 8 seconds; it stands still while the story is held, as the choice's time does. Hidden otherwise.
/// </summary>
public class TimedBar : Component
{
    public UIStory? story;
    public SceneObject? track;
    public LayoutRect? fill;

    protected override void Awake() => story ??= GetComponent<UIStory>();

    protected override void Update()
    {
        var c = story?.controller;
        var running = c is not null && story!.Routine1 is not null && c.TimedJumpLength > 0;
        var left = running ? Math.Clamp(1f - (float)(c!.TimedJumpElapsed / c.TimedJumpLength), 0f, 1f) : 0f;
        if (track is not null && track.ActiveSelf != running) track.SetActive(running);
        if (running && fill is not null && fill.AnchorMax.X != left) fill.AnchorMax = new System.Numerics.Vector2(left, 1);
    }

    /// <summary>The share of the time still left, 0 when no timed choice runs.</summary>
    public float Left => track is { ActiveSelf: true } && fill is not null ? fill.AnchorMax.X : 0f;
}
