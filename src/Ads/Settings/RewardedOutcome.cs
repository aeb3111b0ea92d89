/*
 * Whether a simulated rewarded load fills or fails, written "fill" or "fail" in ads.json.
 */
namespace Trelomi.Sdk.Settings;

public enum RewardedOutcome
{
    Fill,
    Fail,
}
