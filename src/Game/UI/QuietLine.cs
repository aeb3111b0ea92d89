using System.Collections;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// A short line in secondary grey on the story view that fades in, stays <see cref="holdTime"/> seconds
/// and fades out; shown again while up, it stays that long from then on.
/// </summary>
public class QuietLine : Component
{
    public const float FadeInTime = 0.25f;
    public const float FadeOutTime = 0.2f;

    public float holdTime = 4f;

    public void Show()
    {
        if (GetComponent<FadeGroup>() is not { } group) return;
        StopAllRoutines();
        World.Tweens.KillAll(group);
        // Already fully up, it only stays longer: pressing again does not make it blink.
        var up = SceneObject.ActiveSelf && group.Alpha >= 1f;
        SceneObject.SetActive(true);
        if (!up)
        {
            group.Alpha = 0;
            group.FadeTo(1f, FadeInTime).SetEase(Ease.OutCubic);
        }
        StartRoutine(FadeOut(group));
    }

    private IEnumerator FadeOut(FadeGroup group)
    {
        yield return Wait.Seconds(FadeInTime + holdTime);
        group.FadeTo(0f, FadeOutTime).OnComplete(() => SceneObject.SetActive(false));
    }
}
