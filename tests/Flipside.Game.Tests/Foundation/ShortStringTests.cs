/*
 * Pins down how ToShortString shortens counters for float and double. Values below 10000, negative
 * ones included, are written in full. From there on only the leading group of one to three digits
 * remains, followed by a suffix for the groups cut off.
 */
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class ShortStringTests
{
    /// <summary>
    /// The cut never rounds up: 999999 gives 999K and 1999999 gives 1M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(9999f, "9999")]
    [InlineData(9999.9f, "9999.9")]
    [InlineData(10000f, "10K")]
    [InlineData(12345.5f, "12K")]
    [InlineData(100000f, "100K")]
    [InlineData(999999f, "999K")]
    [InlineData(1000000f, "1M")]
    [InlineData(1234567f, "1M")]
    [InlineData(1999999f, "1M")]
    [InlineData(25000000f, "25M")]
    [InlineData(1e9f, "1B")]
    [InlineData(-50000f, "-50000")]
    [InlineData(-12.25f, "-12.25")]
    public void Counter_text_cuts_to_the_leading_group_and_its_suffix(float value, string expected) =>
        Assert.Equal(expected, value.ToShortString());

    // Powers of two are exact in binary, so their whole digits are known: 2^40 has 13 digits, 2^150 has 46.
    [Theory]
    [InlineData(40, "1t")]
    [InlineData(50, "1q")]
    [InlineData(60, "1Q")]
    [InlineData(70, "1s")]
    [InlineData(80, "1S")]
    [InlineData(90, "1O")]
    [InlineData(100, "1N")]
    [InlineData(110, "1d")]
    [InlineData(120, "1U")]
    [InlineData(130, "1D")]
    [InlineData(140, "1T")]
    [InlineData(149, "713T")]
    public void The_upper_suffixes_are_case_sensitive_groups(int powerOfTwo, string expected) =>
        Assert.Equal(expected, Math.ScaleB(1.0, powerOfTwo).ToShortString());

    /// <summary>
    /// 2^127 is about 1.70e38, which has 39 whole digits: 170 followed by twelve cut groups.
    /// </summary>
    [Fact]
    public void Floats_use_the_digits_they_really_hold() =>
        Assert.Equal("170U", MathF.ScaleB(1f, 127).ToShortString());

    /// <summary>
    /// 2^149 has 45 digits and still fits as 713T; one more doubling opens a group that has no
    /// suffix.
    /// </summary>
    [Fact]
    public void Forty_six_whole_digits_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Math.ScaleB(1.0, 150).ToShortString());
}
