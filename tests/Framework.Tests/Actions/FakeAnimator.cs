/*
 * Plays the animator's part in action tests: Play only stores a request, the first length query in
 * a later frame makes it current, and both calls log their frame.
 */
using Tern.Framework.Actions;

namespace Tern.Framework.Tests.Actions;

/// <summary>Switches to a played state one frame late, as an animation controller does.</summary>
internal sealed class FakeAnimator(ActionsWorld w, Dictionary<string, float> lengths) : IAnimator
{
    private string current = "Idle";
    private string? pending;
    private long playedAt;

    public List<string> Log { get; } = [];

    public void Play(string stateName)
    {
        pending = stateName;
        playedAt = w.Frame;
        Log.Add($"play {stateName}@{w.Frame}");
    }

    public float CurrentStateLength(int layerIndex)
    {
        // A query in the frame of Play itself still measures the old state.
        if (pending is not null && w.Frame > playedAt) (current, pending) = (pending, null);
        Log.Add($"length {layerIndex}@{w.Frame}");
        return lengths[current];
    }
}
