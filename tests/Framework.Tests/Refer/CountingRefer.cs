/*
 * Gives the refer tests a ReferBase whose hooks only append a word to Trace, so a test can check
 * which hooks ran and in what order; OtherRefer serves as a second, different class.
 */
using Tern.Framework.Refer;

namespace Tern.Framework.Tests.Refer;

/// <summary>Records its hooks in order, with the count each one saw.</summary>
internal class CountingRefer : ReferBase
{
    public List<string> Trace { get; } = [];
    public IReadOnlyList<object> Held => Applicants;

    public int Hooks(string hook) => Trace.Count(t => t == hook);

    public override void OnInitialization() => Trace.Add("init");
    public override void OnDestruction() => Trace.Add("destruction");
    protected override void OnZero() => Trace.Add("zero");
    protected override void OnNotZero() => Trace.Add("notZero");
}

internal sealed class OtherRefer : CountingRefer;
