namespace Trelomi.Sdk;

/// <summary>Asked, when a video has played to its end, whether the player may watch another.</summary>
public interface IRewardAdPlayAgainController
{
    /// <param name="nextPlayAgainCount">Which replay this would be (1 for the first).</param>
    /// <param name="callback">Takes the answer, on any thread; no answer offers no replay.</param>
    void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer>? callback);
}
