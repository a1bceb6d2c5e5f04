/*
 * Checks how a level's best result is stored and read back through the preferences. One test
 * records results in turn and shows which of them replace the stored best; the other writes bad
 * values straight to the preference keys and reads them with Get. Both expect a level to have no
 * best until something is written for it, so they depend on starting with an empty store.
 */
using Flipside.Engine;
using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Progress;

public sealed class LevelBestsTests : GameTest
{
    [Fact]
    public void A_best_only_rises_and_reports_the_one_it_replaced()
    {
        Assert.False(LevelBests.Get("level3").Exists);

        Assert.True(LevelBests.Record("level3", 2, 150f, 40f, out var first));
        Assert.False(first.Exists);

        // Fewer stars, or as many with less or equal power: the best stands.
        Assert.False(LevelBests.Record("level3", 1, 300f, 30f, out _));
        Assert.False(LevelBests.Record("level3", 2, 150f, 20f, out _));
        Assert.False(LevelBests.Record("level3", 0, 999f, 10f, out _));
        Assert.Equal(new LevelBest(2, 150, 40f), LevelBests.Get("level3"));

        // Stars tie at 2, so power decides, and 151.4 beats 150. The out value is the best that
        // was replaced.
        Assert.True(LevelBests.Record("level3", 2, 151.4f, 41f, out var second));
        Assert.Equal(new LevelBest(2, 150, 40f), second);
        // Stars outrank power: 3 stars at 120 replace 2 stars at 151.
        Assert.True(LevelBests.Record("level3", 3, 120f, 45f, out _));
        Assert.Equal(new LevelBest(3, 120, 45f), LevelBests.Get("level3"));

        // Levels keep their own.
        Assert.False(LevelBests.Get("level4").Exists);
        // The sum is 3 + 0, because a level without a best adds nothing.
        Assert.Equal(3, LevelBests.TotalStars(["level3", "level4"]));
    }

    [Fact]
    public void A_damaged_best_reads_as_the_nearest_valid_one_and_spares_the_other_levels()
    {
        Prefs.SetInt(LevelBests.StarsKey("a"), 7);
        Prefs.SetInt(LevelBests.PowerKey("a"), -40);
        Prefs.SetFloat(LevelBests.SecondsKey("a"), float.NaN);
        // Text where a number belongs makes the whole entry count as absent, even though its power
        // of 200 is valid.
        Prefs.SetString(LevelBests.StarsKey("b"), "three");
        Prefs.SetInt(LevelBests.PowerKey("b"), 200);
        LevelBests.Record("c", 2, 90f, 30f, out _);

        Assert.Equal(new LevelBest(3, 0, 0f), LevelBests.Get("a"));
        Assert.False(LevelBests.Get("b").Exists);
        Assert.Equal(new LevelBest(2, 90, 30f), LevelBests.Get("c"));

        // A damaged entry is written over by the next best.
        Assert.True(LevelBests.Record("b", 1, 50f, 30f, out _));
        Assert.Equal(1, Prefs.GetInt(LevelBests.StarsKey("b")));
    }
}
