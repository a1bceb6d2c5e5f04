/*
 * Writes each listed enumeration out as name=number pairs and compares the text with a fixed row,
 * so a renamed, renumbered, added or removed member fails. A deliberate addition needs its row
 * extended in the same change.
 */
namespace Flipside.Game.Tests.Foundation;

/// <summary>The shared enumerations' numbers are stored and named by content, so none may move.</summary>
public sealed class SharedEnumsTests
{
    [Theory]
    [InlineData(typeof(Enums.Axis), "X=0 Y=1 Z=2")]
    [InlineData(typeof(Enums.AdsResult), "None=0 Success=1 NotAvailable=2 Start=3 Fail=4 Watched=5 Canceled=6 Clicked=7")]
    [InlineData(typeof(Enums.ResourceType), "Money=0 Resource2=1 Resource3=2")]
    [InlineData(typeof(Enums.UpgradeType), "Power=0 Wings=1 Upgrade3=2")]
    [InlineData(typeof(Enums.UnitModelType), "Idle=0 Run=1 Jump=2")]
    [InlineData(typeof(Enums.UnitType), "Player=0 Enemy=1")]
    [InlineData(typeof(Enums.AIState), "GetResource=0 Waiting=1 Payment=2 Exit=3")]
    public void Each_shared_enumeration_is_a_32_bit_integer_with_its_fixed_names_and_numbers(Type type, string expected)
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // Enum.GetValues returns members ordered by number, not by declaration, so the expected
        // text must be in ascending order too.
        var actual = string.Join(' ', Enum.GetValues(type).Cast<object>().Select(v => $"{Enum.GetName(type, v)}={Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)}"));
        Assert.Equal(expected, actual);
    }
}
