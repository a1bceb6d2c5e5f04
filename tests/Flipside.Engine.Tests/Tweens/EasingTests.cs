/*
 * Checks Easing.Evaluate for the named easing curves in three ways. The first test holds the ends
 * of each enum value to 0 and 1, the second compares chosen points with known values, and the
 * third derives Out curves from their In partners. Only the ends are compared exactly; the other
 * two allow for rounding at four decimals.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class EasingTests
{
    [Fact]
    public void Every_named_curve_starts_at_0_and_ends_at_exactly_1()
    {
        // Looping over the enum means a newly added ease is covered without touching this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Times outside 0 to 1 are clamped to the nearer end. The result is not clamped in
            // between: InBack and InElastic dip below 0 at the midpoint.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }

    /// <summary>
    /// Values follow from the formulas. InExpo at 0.5 is 2^(5 - 10) = 0.03125, and InOutBounce at
    /// 0.25 is half of InBounce at 0.5, 0.234375 / 2 = 0.1171875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Mid_points_follow_the_curve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void In_and_out_variants_mirror_each_other()
    {
        var pairs = new[]
        {
            (Ease.InSine, Ease.OutSine), (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InQuart, Ease.OutQuart),
            (Ease.InQuint, Ease.OutQuint), (Ease.InExpo, Ease.OutExpo), (Ease.InCirc, Ease.OutCirc), (Ease.InBack, Ease.OutBack),
            (Ease.InElastic, Ease.OutElastic), (Ease.InBounce, Ease.OutBounce),
        };
        foreach (var (inEase, outEase) in pairs)
        {
            // Samples 0.1, 0.3, 0.5, 0.7 and 0.9, leaving out the ends tested above.
            for (float t = 0.1f; t < 1f; t += 0.2f)
            {
                // An Out curve is its In curve turned half round: OutQuad at 0.3 is 1 - 0.7^2 =
                // 0.51.
                Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            }
        }
    }
}
