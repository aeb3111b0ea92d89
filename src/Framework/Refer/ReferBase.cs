using Tern.Engine.SceneGraph;

namespace Tern.Framework.Refer;

/// <summary>
/// A refer that tells its own class when its count leaves zero and when it comes back. The count is
/// uses applied minus uses released (and minus applicants swept), not the number of applicants: it
/// can go below zero, and a refer that reaches zero stays in its module until destroyed.
/// </summary>
public abstract class ReferBase : IRefer
{
    private readonly List<object> applicants = [];

    public virtual string Name { get; set; } = "";

    public int Count { get; private set; }

    /// <summary>The distinct applicants, in order of application.</summary>
    protected IReadOnlyList<object> Applicants => applicants;

    public virtual void Apply(object? applicant)
    {
        if (applicant is not null && !applicants.Contains(applicant)) applicants.Add(applicant);
        if (Count++ == 0) OnNotZero();
    }

    public virtual void Release(object? applicant)
    {
        if (applicant is not null) applicants.Remove(applicant);
        if (Count-- == 1) OnZero();
    }

    public virtual void OnInitialization() { }

    /// <summary>Drops every applicant that has been destroyed since, one use each.</summary>
    public virtual void OnUpdate()
    {
        var i = 0;
        while (i < applicants.Count)
        {
            if (Exists(applicants[i]))
            {
                i++;
                continue;
            }
            applicants.RemoveAt(i);
            if (Count-- == 1) OnZero();
        }
    }

    public virtual void OnDestruction() { }

    /// <summary>The count has come back to zero.</summary>
    protected abstract void OnZero();

    /// <summary>The count has left zero.</summary>
    protected abstract void OnNotZero();

    private static bool Exists(object applicant) => applicant switch
    {
        Component component => component.Exists(),
        SceneObject sceneObject => sceneObject.Exists(),
        _ => true,
    };
}
