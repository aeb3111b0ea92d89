namespace Trelomi.Sdk;

/// <summary>The game's answer to a play-again question: whether to offer it, and the reward shown on the offer.</summary>
public sealed record PlayAgainAnswer(bool IsPlayAgain, string RewardName, string RewardCount);
