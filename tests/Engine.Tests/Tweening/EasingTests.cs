/*
 * Checks the easing curves through Easing.Evaluate, which maps a tween's progress to the share of
 * the way covered. Some tests state rules: exact ends for every member of Ease, and the mirror
 * between the In and Out form of a family. Others compare single points with known values, or the
 * extremes of the curves that overshoot. The rules catch a curve that is bent out of shape, while
 * the points catch a wrong power or constant that still obeys the rules.
 */
using Tern.Engine.Tweening;

namespace Tern.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a new curve is tested at its ends without an entry here.
    /// </summary>
    public static TheoryData<Ease> Curves() => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Each name must exist in Ease with In, Out and InOut before it, or Enum.Parse throws. Linear
    /// has no such forms and is left out.
    /// </summary>
    public static TheoryData<string> Families() => ["Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce"];

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // No tolerance is given, so rounding that leaves a curve just short of 1 fails. Progress
        // outside 0 to 1 is held to the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_passes_the_middle(string family)
    {
        var @in = Enum.Parse<Ease>("In" + family);
        var @out = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        // Out must be In turned by half a turn, so In(t) equals 1 - Out(1 - t). The samples run
        // from 0.05 to 0.95 and stay clear of the ends.
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(Easing.Evaluate(@in, t), 1f - Easing.Evaluate(@out, 1f - t), 1e-4f);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-5f);
    }

    /// <summary>
    /// The values follow from the formulas: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and InOutQuart at
    /// 0.25 is 8 · 0.25⁴ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void Known_middle_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    // Both halves of each in-out curve, away from the middle where every one of them gives 0.5.
    [Theory]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.85355339f)]
    [InlineData(Ease.InOutSine, 0.9f, 0.97552826f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.9f, 0.98f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutCubic, 0.9f, 0.996f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InOutQuart, 0.9f, 0.9992f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutQuint, 0.9f, 0.99984f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void In_out_curves_on_both_halves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    // The lowest and highest value each overshooting curve reaches between its ends: a curve that
    // stays inside 0..1, or overshoots by the wrong amount, fails.
    [Theory]
    [InlineData(Ease.InBack, -0.1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1.1f)]
    [InlineData(Ease.InOutBack, -0.1f, 1.1f)]
    [InlineData(Ease.InElastic, -0.373f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 1.373f)]
    [InlineData(Ease.InOutElastic, -0.118f, 1.118f)]
    public void Back_and_elastic_overshoot_by_their_amount(Ease ease, float lowest, float highest)
    {
        // Samples 0.001 to 0.999 and leaves out the ends, which are 0 and 1 for every curve.
        var values = Enumerable.Range(1, 999).Select(i => Easing.Evaluate(ease, i / 1000f)).ToList();
        // A negative lowest value must be met within 0.003, so InBack has to dip to between -0.103
        // and -0.097. A lowest of 0 only means that the curve must not go below -0.003. The next
        // line does the same for the top, with 1 as the limit.
        Assert.InRange(values.Min(), lowest - 0.003f, lowest < 0f ? lowest + 0.003f : 1f);
        Assert.InRange(values.Max(), highest > 1f ? highest - 0.003f : 0f, highest + 0.003f);
    }
}
