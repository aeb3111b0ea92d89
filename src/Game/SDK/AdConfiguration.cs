/*
 * Builds the settings object the ad SDK starts with: Build joins the account's app id and name
 * with what Mediation and Privacy return. Each call makes new objects and no state is kept here.
 */
using Trelomi.Sdk;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Settings;

/// <summary>
/// What the ad SDK is started with: the account's ids and texts from the content's ad settings, and the
/// fixed user segment and privacy choices the game asks for.
/// </summary>
public static class AdConfiguration
{
    /// <summary>
    /// The mediation config is attached whatever useMediation says; the argument only sets the
    /// flag.
    /// </summary>
    public static SdkConfiguration Build(AccountSettings account, bool useMediation) => new SdkConfiguration.Builder()
        .SetAppId(account.AppId)
        .SetAppName(account.AppName)
        .SetUseMediation(useMediation)
        .SetDebug(true)
        .SetMediationConfig(Mediation(account))
        .SetPrivacyConfiguration(Privacy())
        .Build();

    public static MediationConfig Mediation(AccountSettings account)
    {
        var segment = account.Segment;
        // Channel, sub-channel, user id and value group come from the account's segment; age,
        // gender and custom infos are constants, the same for every account.
        return new MediationConfig.Builder()
            .SetCustomLocalConfig(account.MediationLocalConfig)
            .SetUserSegment(new MediationUserSegment
            {
                Age = 18,
                Gender = "male",
                Channel = segment.Channel,
                SubChannel = segment.SubChannel,
                UserId = segment.UserId,
                UserValueGroup = segment.UserValueGroup,
                CustomInfos = new Dictionary<string, string> { ["customKey"] = "customValue" },
            })
            .Build();
    }

    /// <summary>
    /// Takes nothing from the account, so each configuration built carries the same choices.
    /// </summary>
    public static PrivacyConfiguration Privacy() => new()
    {
        CanUsePhoneState = false,
        CanRecordAudio = true,
        CanUseLocation = false,
        Location = new GeoLocation(39.4, 115.7),
        MediationPrivacy = new MediationPrivacyConfig
        {
            CanUseOaid = false,
            LimitPersonalAds = false,
            ProgrammaticRecommend = false,
            ForbiddenCaid = false,
        },
    };
}
