namespace Tern.Framework.Actions;

/// <summary>
/// Plays a state to its end. The first poll tells the animator to play the state; the second reads
/// the length of the state then current on the layer (the animator has switched by then) and starts
/// counting from that poll's frame time.
/// </summary>
public sealed class AnimateAction : AbstractAction
{
    private readonly IAnimator animator;
    private readonly string stateName;
    private readonly int layerIndex;
    private bool isPlay;
    private bool isBegan;
    private float duration;
    private double beginTime;

    public AnimateAction(IAnimator animator, string stateName, int layerIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(stateName);
        this.animator = animator;
        this.stateName = stateName;
        this.layerIndex = layerIndex;
    }

    protected override void OnInvoke()
    {
        if (!isPlay)
        {
            animator.Play(stateName);
            isPlay = true;
            return;
        }
        var now = Clock.Time;
        if (!isBegan)
        {
            beginTime = now;
            duration = animator.CurrentStateLength(layerIndex);
            isBegan = true;
        }
        if (now - beginTime >= duration) isCompleted = true;
    }

    protected override void OnReset()
    {
        isPlay = false;
        isBegan = false;
    }
}
