/*
 * Checks win rates, boss margins and upgrade purchases of whole campaigns played in child
 * processes, whose printed lines CampaignRuns has parsed into records. xUnit builds that fixture
 * once for the class and passes it to each test's constructor, so the tests share one set of runs,
 * and a child process that fails or times out fails them all. Some tests run once per level of the
 * shipped list, the others compare whole campaigns.
 */
using System.Text.Json;

namespace Flipside.Game.Tests.Levels;

/// <summary>The difficulty curve of the shipped campaign, measured on the bot's printed lines.</summary>
[Collection(ChildProcessRuns.NAME)]
public sealed class CampaignTests : IClassFixture<CampaignRuns>
{
    private const int THEME = 5;

    private readonly CampaignRuns _runs;

    public CampaignTests(CampaignRuns runs)
    {
        _runs = runs;
    }

    /// <summary>
    /// Counts the shipped list instead of the runs because xUnit asks for the rows without a test
    /// instance; a level added to the list gets its own cases.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelFileTests.ContentRoot, "data", "LevelList.json")));
        var rows = new TheoryData<int>();
        for (int n = 1; n <= list.RootElement.GetProperty("_files").GetArrayLength(); n++)
        {
            rows.Add(n);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_in_a_good_run_s_time_and_idling_loses_from_level_two_on(int level)
    {
        // Single also fails when the level printed no line or more than one.
        var bot = _runs.Bot.Single(l => l.Level == level);
        Assert.True(bot.Won, $"the bot lost level {level}");
        Assert.InRange(bot.Seconds, 30f, 90f);
        var idle = _runs.Idle.Single(l => l.Level == level);
        Assert.True(level == 1 || !idle.Won, $"level {level} was won without a swipe");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_runs_on_top_only_where_a_span_is_overhead(int level)
    {
        var watch = _runs.Watched.Single(w => w.Level == level);
        Assert.True(watch.Won, $"the watched run of level {level} was lost");
        Assert.Null(watch.OpenSky);
        // Without this, a bot that stayed on the floor would pass the open-sky check having shown
        // nothing.
        Assert.True(watch.FramesOnTop > 0, $"the bot never ran on top in level {level}");
    }

    [Fact]
    public void A_player_who_sees_only_the_screen_wins_nearly_every_level_at_once_and_every_one_within_three_tries()
    {
        Assert.Equal(CampaignRuns.PLAYER_SEEDS, _runs.Player.Count);
        for (int seed = 1; seed <= CampaignRuns.PLAYER_SEEDS; seed++)
        {
            var lines = _runs.Player[seed - 1];
            // Assert.All passes over levels that are missing, so the number of lines is checked
            // first.
            Assert.Equal(_runs.Bot.Count, lines.Count);
            Assert.All(lines, l => Assert.True(l.Won, $"seed {seed}: level {l.Level} was lost {l.Tries} times"));
            int firstTry = lines.Count(l => l.Won && l.Tries == 1);
            Assert.True(firstTry >= 17, $"seed {seed}: only {firstTry} levels won at the first try");

            // A loss may come from a choice or a late swipe, never from a refusal or a hazard the screen did not show in time.
            Assert.All(_runs.PlayerLosses[seed - 1], loss => Assert.False(loss.Refused || loss.Unreadable,
                $"seed {seed}: level {loss.Level} try {loss.Try} was lost to {loss.Cause} (refused: {loss.Refused}, unreadable: {loss.Unreadable})"));
        }
    }

    [Fact]
    public void Careless_swiping_loses_most_runs_from_the_second_theme_on()
    {
        var runs = _runs.Careless.SelectMany(c => c.Where(l => l.Level > THEME)).ToList();
        // For 20 levels this is 5 * (20 - 5) = 75 runs, of which at least 45 must be lost to reach
        // 0.6.
        Assert.Equal(CampaignRuns.CARELESS_SEEDS * (_runs.Bot.Count - THEME), runs.Count);
        double lost = runs.Count(l => !l.Won) / (double)runs.Count;
        Assert.True(lost >= 0.6, $"careless play lost only {lost:P0} of the runs from level {THEME + 1} on");
    }

    [Fact]
    public void The_bot_s_margin_at_the_boss_falls_from_about_two_to_just_above_one()
    {
        // Places in the list stand for levels here, so the lines must be in level order. Level 1
        // is fixed at 1 and left out of the averages.
        Assert.Equal(1f, _runs.Bot[0].Margin);
        var first = _runs.Bot.Skip(1).Take(THEME - 1).Select(l => l.Margin).ToList();
        Assert.InRange(first.Average(), 1.8f, 2.4f);
        var last = _runs.Bot.TakeLast(THEME).Select(l => l.Margin).ToList();
        Assert.All(last, m => Assert.InRange(m, 1.1f, 1.3f));

        // Each theme's margins average below the theme before it.
        var themes = _runs.Bot.Skip(1).Chunk(THEME).Select(t => t.Average(l => l.Margin)).ToList();
        for (int i = 1; i < themes.Count; i++)
        {
            Assert.True(themes[i] < themes[i - 1], $"theme {i + 1} is no harder than theme {i}");
        }
    }

    [Fact]
    public void The_bot_buys_about_one_upgrade_every_one_or_two_levels()
    {
        var bought = _runs.Bot.Select(l => l.Upgrades).ToList();
        for (int i = 1; i < bought.Count; i++)
        {
            // Upgrades is a running total, so the difference is what was bought between two
            // levels.
            Assert.InRange(bought[i] - bought[i - 1], 0, 1);
        }

        Assert.InRange(bought[^1], bought.Count / 2, bought.Count);
    }
}
