/*
 * Checks the campaign map: which levels are open, which one is the record's, how stars are
 * totalled, and how extra modes join in. LevelMap works from saved progress and stored bests, so
 * each test writes those before asking for entries or totals. Modes go into a static list that the
 * tests read at index 0, so they depend on that list being empty at the start.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Progress;

public sealed class LevelMapTests : GameTest
{
    private static readonly string[] s_keys = ["level1", "level2", "level3", "level4"];
    private static readonly string[] s_groups = ["day", "day", "dusk", "dusk"];

    /// <summary>
    /// The index counts from zero, so index 2 opens levels 0 to 2, three in all. Index 9 is held to
    /// the last level, 3, and -3 to 0. A current of -1 is what FindIndex returns when no entry is
    /// marked.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 0)] // a first start: only the first level, which is the record's
    [InlineData(2, false, 3, 2)]
    [InlineData(9, false, 4, 3)] // an index past the list opens them all
    [InlineData(-3, false, 1, 0)] // a damaged index opens the first
    [InlineData(1, true, 4, -1)] // the campaign won through: all open, none is the record's
    public void The_map_opens_the_levels_up_to_the_records(int index, bool allDone, int open, int current)
    {
        Prefs.SetInt(Flipside.Game.Foundation.Constants.CURRENT_LEVEL_NUMBER, index);
        Statistics.AllLevelsCompleted = allDone;

        var entries = LevelMap.Campaign(s_keys, s_groups);

        Assert.Equal(open, entries.Count(e => e.Open));
        // Together with the count above, this proves the open levels are the first ones, with no
        // gaps.
        Assert.All(entries.Take(open), e => Assert.True(e.Open));
        Assert.Equal(current, entries.FindIndex(e => e.IsCurrent));
        Assert.Equal(["1", "2", "3", "4"], entries.Select(e => e.Title));
        Assert.Equal(s_groups, entries.Select(e => e.Group));
    }

    [Fact]
    public void Stars_add_up_over_the_campaign_and_the_modes_added_to_the_map()
    {
        LevelBests.Record("level2", 3, 100f, 30f, out _);
        LevelBests.Record("level4", 1, 100f, 30f, out _);
        LevelBests.Record("endless", 2, 100f, 30f, out _);
        // Only 3 + 1 count here: the endless best is stored, but its mode is not on the map yet.
        Assert.Equal(4, LevelMap.TotalStars(s_keys));
        Assert.Equal(12, LevelMap.MaxStars(s_keys.Length));

        bool played = false;
        LevelMap.AddMode(new MapMode("endless", "map.endless", () => true, () => played = true));
        // The mode now adds its 2 stars, 4 + 2 = 6, and raises the maximum by 3 to 15.
        Assert.Equal(6, LevelMap.TotalStars(s_keys));
        Assert.Equal(15, LevelMap.MaxStars(s_keys.Length));
        LevelMap.Modes[0].Play();
        Assert.True(played);
    }

    [Fact]
    public void A_win_on_a_modes_level_counts_as_the_modes_best()
    {
        // The last argument tells which level keys belong to the mode, here those that start with
        // "Endless ".
        LevelMap.AddMode(new MapMode("endless", "map.endless", () => true, () => { }, key => key.StartsWith("Endless ", StringComparison.Ordinal)));
        var root = TestLevels.Build(0, withBoss: true);
        var level = root.GetComponent<Level>()!;
        level.Key = "Endless 4";
        var progress = ProgressTemplates.AttachToLevel(level);
        Frames(2);
        level.StartGameProcess();
        Frames(30);
        level.Win();

        Assert.Equal(progress.LastResult!.Value.Stars, LevelBests.Get("Endless 4").Stars);
        // One win is stored under two keys, the level's own and the mode's, and both must hold the
        // same best.
        Assert.Equal(LevelBests.Get("Endless 4"), LevelBests.Get("endless"));
        Assert.Same(LevelMap.Modes[0], LevelMap.ModeOf("Endless 9"));
        Assert.Null(LevelMap.ModeOf("level4"));
    }
}
