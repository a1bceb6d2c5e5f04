/*
 * Checks that GameContent.Register repairs a damaged store before the game reads it. Bad values
 * are written straight into Prefs, Register runs once, and the results are read back through the
 * game's own classes and the raw keys.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.GameFlow;

public sealed class SavedRangeTests : GameTest
{
    [Fact]
    public void Stored_values_out_of_range_are_brought_into_range_by_name_before_the_game_reads_them()
    {
        Prefs.SetInt("IntDataValue Money", -500);
        Prefs.SetInt("Level", int.MaxValue);
        Prefs.SetInt("CurrentLevelNumber", -3);
        Prefs.SetString("AllLevelsCompleted", "yes");
        Prefs.SetInt("IntDataValue Upgrade_Power", 2_000_000_000);
        Prefs.SetInt("Vibration", 0);

        GameContent.Register(Engine);

        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(SavedRanges.MAX_PLAYER_LEVEL, Statistics.PlayerLevel);
        // The fallback of -1 tells a stored 0 from a missing key, so the text "yes" must really
        // have been replaced by a number.
        Assert.Equal((0, 0), (Statistics.CurrentLevelIndex, Prefs.GetInt("AllLevelsCompleted", -1)));
        Assert.Equal(SavedRanges.MAX_BOOSTER_LEVEL, Prefs.GetInt("IntDataValue Upgrade_Power"));
        Assert.Equal(0, Prefs.GetInt("Vibration", -1));
        // One warning has to name the five repaired keys together. Vibration holds 0, which is in
        // range, and keeps its value.
        var warning = Assert.Single(Engine.Capture.OfLevel(LogLevel.Warning)).Message;
        foreach (var key in new[] { "'IntDataValue Money' -500", "'Level'", "'CurrentLevelNumber'", "'AllLevelsCompleted'", "'IntDataValue Upgrade_Power'" })
        {
            Assert.Contains(key, warning, StringComparison.Ordinal);
        }

        // The largest level number still has room for the wins after it; the largest amount for any reward.
        Statistics.PlayerLevel += 1;
        // The limits apply to what is loaded, not to later gains, so a win at the limit still
        // raises the level instead of overflowing.
        Assert.True(Statistics.PlayerLevel > SavedRanges.MAX_PLAYER_LEVEL);
        ResourceHandler.LoadAllData();
        ResourceHandler.AddResource(ResourceType.Money, SavedRanges.MAX_MONEY);
        ResourceHandler.AddResource(ResourceType.Money, 500_000);
        // Money starts from the repaired 0, so the first gain reaches the maximum exactly and the
        // second goes past it without being cut.
        Assert.Equal(SavedRanges.MAX_MONEY + 500_000, ResourceHandler.GetResourceCount(ResourceType.Money));
    }
}
