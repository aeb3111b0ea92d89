using System.Collections;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The story view's quiet line that progress is not being saved: it fades in, stays a few seconds and
/// fades out. The story view shows it once per run of failed saves.
/// </summary>
public class SaveNotice : Component
{
    public const float FadeInTime = 0.25f;
    public const float HoldTime = 4f;
    public const float FadeOutTime = 0.2f;

    public void Show()
    {
        if (GetComponent<FadeGroup>() is not { } group) return;
        StopAllRoutines();
        World.Tweens.KillAll(group);
        group.Alpha = 0;
        SceneObject.SetActive(true);
        group.FadeTo(1f, FadeInTime).SetEase(Ease.OutCubic);
        StartRoutine(FadeOut(group));
    }

    private IEnumerator FadeOut(FadeGroup group)
    {
        yield return Wait.Seconds(FadeInTime + HoldTime);
        group.FadeTo(0f, FadeOutTime).OnComplete(() => SceneObject.SetActive(false));
    }
}
