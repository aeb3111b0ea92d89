/*
 * Describes one ad request as a read-only object filled from a chained builder. Setters store
 * values in the builder, and Build copies them into a new slot through the private constructor,
 * the only way to make one. The loader's flows then read the slot to check the unit, pick
 * callbacks and create the ad.
 */
using System.Numerics;
using Trelomi.Sdk.Mediation;

namespace Trelomi.Sdk;

/// <summary>One ad request: which unit, at what size, for whom. Made with <see cref="Builder"/>.</summary>
public sealed class AdSlot
{
    /// <summary>
    /// Values are copied, so changing the builder afterwards leaves a built slot as it was. The
    /// mediation slot is copied by reference, and slots from one builder can share it.
    /// </summary>
    private AdSlot(Builder b)
    {
        CodeId = b.codeId;
        ExpressViewAcceptedSize = b.expressSize;
        ImageAcceptedSize = b.imageSize;
        UserId = b.userId;
        MediaExtra = b.mediaExtra;
        Orientation = b.orientation;
        RewardName = b.rewardName;
        RewardAmount = b.rewardAmount;
        AdCount = b.adCount;
        MediationAdSlot = b.mediationAdSlot;
    }

    /// <summary>The ad unit id.</summary>
    public string CodeId { get; }

    /// <summary>Size of an express (template) ad in density-independent units; null asks for a non-express ad.</summary>
    public Vector2? ExpressViewAcceptedSize { get; }

    /// <summary>Size of the creative in pixels.</summary>
    public (int Width, int Height)? ImageAcceptedSize { get; }

    public string UserId { get; }
    public string MediaExtra { get; }
    public AdOrientation Orientation { get; }
    public string RewardName { get; }
    public int RewardAmount { get; }
    public int AdCount { get; }
    public MediationAdSlot? MediationAdSlot { get; }

    /// <summary>
    /// Depends on whether a size was set, not on its value: even 0 by 0 makes the slot express.
    /// </summary>
    public bool IsExpress => ExpressViewAcceptedSize is not null;

    /// <summary>
    /// Unset fields keep these defaults: empty strings rather than null, vertical, one ad, no
    /// reward amount and no sizes.
    /// </summary>
    public sealed class Builder
    {
        internal string codeId = "";
        internal Vector2? expressSize;
        internal (int, int)? imageSize;
        internal string userId = "";
        internal string mediaExtra = "";
        internal AdOrientation orientation = AdOrientation.Vertical;
        internal string rewardName = "";
        internal int rewardAmount;
        internal int adCount = 1;
        internal MediationAdSlot? mediationAdSlot;

        /// <summary>
        /// The string setters turn null into an empty string, so the slot's non-nullable strings
        /// hold for callers that ignore nullability.
        /// </summary>
        public Builder SetCodeId(string value) { codeId = value ?? ""; return this; }
        /// <summary>
        /// The builder has no way to unset this size, so a non-express slot needs a builder on
        /// which it was never called.
        /// </summary>
        public Builder SetExpressViewAcceptedSize(float width, float height) { expressSize = new Vector2(width, height); return this; }
        public Builder SetImageAcceptedSize(int width, int height) { imageSize = (width, height); return this; }
        public Builder SetUserId(string value) { userId = value ?? ""; return this; }
        public Builder SetMediaExtra(string value) { mediaExtra = value ?? ""; return this; }
        public Builder SetOrientation(AdOrientation value) { orientation = value; return this; }
        public Builder SetRewardName(string value) { rewardName = value ?? ""; return this; }
        public Builder SetRewardAmount(int value) { rewardAmount = value; return this; }
        public Builder SetAdCount(int value) { adCount = value; return this; }
        public Builder SetMediationAdSlot(MediationAdSlot? value) { mediationAdSlot = value; return this; }

        /// <summary>
        /// May be called repeatedly; each call gives a separate slot with the values set so far.
        /// </summary>
        public AdSlot Build() => new(this);
    }
}
