namespace Trelomi.Sdk;

/// <summary>What a reward was for, as the SDK reports it with <see cref="IRewardAdInteractionListener.OnRewardArrived"/>.</summary>
public sealed record RewardExtraInfo(string RewardName, string RewardAmount, string RequestId)
{
    public override string ToString() => $"rewardName={RewardName}, rewardAmount={RewardAmount}, requestId={RequestId}";
}
