namespace Quenlo.App.Tests;

/// <summary>
/// A test of the players' builds in the folder QUENLO_PUBLISHED names (tools/publish/publish.sh's
/// output; .ci/run makes it and sets it); skipped without it, or without an X display when it needs one.
/// </summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute(bool window = false) => Skip = PublishedBuild.SkipReason(window);
}

/// <inheritdoc cref="PublishedFactAttribute"/>
public sealed class PublishedTheoryAttribute : TheoryAttribute
{
    public PublishedTheoryAttribute() => Skip = PublishedBuild.SkipReason(window: false);
}
