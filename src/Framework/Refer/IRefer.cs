namespace Tern.Framework.Refer;

/// <summary>A named use counter for something shared, with the objects that use it (its applicants).</summary>
public interface IRefer
{
    string Name { get; set; }
    int Count { get; }
    void Apply(object? applicant);
    void Release(object? applicant);
    void OnInitialization();
    void OnUpdate();
    void OnDestruction();
}
