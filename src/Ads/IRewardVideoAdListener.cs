namespace Trelomi.Sdk;

/// <summary>
/// Hears how a rewarded-video load ends: <see cref="OnRewardVideoAdLoad"/> (or, for an express slot,
/// <see cref="OnExpressRewardVideoAdLoad"/>), then both <see cref="OnRewardVideoCached()"/> and
/// <see cref="OnRewardVideoCached(RewardVideoAd)"/> once it can play; or only <see cref="OnError"/>.
/// </summary>
public interface IRewardVideoAdListener
{
    void OnError(int code, string message);
    void OnRewardVideoAdLoad(RewardVideoAd ad);
    void OnExpressRewardVideoAdLoad(RewardVideoAd ad);
    void OnRewardVideoCached();
    void OnRewardVideoCached(RewardVideoAd ad);
}
