namespace Trelomi.Sdk;

/// <summary>
/// Hears one showing of a rewarded video (the first, or a replay). In order: <see cref="OnAdShow"/>;
/// then either <see cref="OnVideoComplete"/> and <see cref="OnRewardArrived"/> at the end, or
/// <see cref="OnVideoSkip"/> when closed early (no reward); <see cref="OnAdClose"/> last.
/// </summary>
public interface IRewardAdInteractionListener
{
    void OnAdShow();
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoSkip();
    void OnVideoComplete();
    void OnVideoError();

    /// <param name="rewardType">0 for the slot's own reward.</param>
    void OnRewardArrived(bool isRewardValid, int rewardType, RewardExtraInfo? extraInfo);
}
