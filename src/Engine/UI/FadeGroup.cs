using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Sets the opacity, interactivity and hit testing of a whole subtree. Values combine down the
/// tree (opacities multiply; a false flag wins) up to a group that ignores its parents.
/// </summary>
[DisallowMultiple]
public sealed class FadeGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksHits = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == alpha) return;
            alpha = v;
            World.UI.MarkDirty();
        }
    }

    public bool Interactable { get => interactable; set { interactable = value; World.UI.MarkTreeChanged(); } }
    public bool BlocksHits { get => blocksHits; set { blocksHits = value; World.UI.MarkTreeChanged(); } }
    public bool IgnoreParentGroups { get => ignoreParentGroups; set { ignoreParentGroups = value; World.UI.MarkTreeChanged(); } }

    // A group that comes or goes changes what beneath it can be used and hit.
    protected internal override void OnEnable() => World.UI.MarkTreeChanged();
    protected internal override void OnDisable() => World.UI.MarkTreeChanged();

    /// <summary>Whether what is beneath <paramref name="o"/> takes hits, given whether what is above it does.</summary>
    internal static bool BlocksHitsBeneath(SceneObject o, bool blocksAbove) =>
        o.GetComponent<FadeGroup>() is { Enabled: true } g
            ? g.ignoreParentGroups ? g.blocksHits : blocksAbove && g.blocksHits
            : blocksAbove;

    /// <summary>The opacity the enabled groups from the object up (to one that ignores its parents) give it, multiplied.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var n = o; n is not null; n = n.Parent)
        {
            if (n.GetComponent<FadeGroup>() is not { Enabled: true } g) continue;
            alpha *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>Whether every enabled group from the object up (to one that ignores its parents) lets it be used.</summary>
    public static bool EffectiveInteractable(SceneObject o)
    {
        for (var n = o; n is not null; n = n.Parent)
        {
            if (n.GetComponent<FadeGroup>() is not { Enabled: true } g) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
