/*
 * Plays endless and daily mode through the game scene and its windows, with proofs under the
 * test's control. The constructor puts in a fixed clock and a TestProver before any scene starts;
 * each test then sets up saved progress, calls StartGame, and answers or fails the pending proof
 * at the moment it wants to examine. What follows is read from button captions, the level label,
 * EndlessRecord and the next proof asked for. Progress and prefs must be written before StartGame,
 * since the start decides which level is served.
 */
using Flipside.Engine;
using Flipside.Game.Endless;
using Flipside.Game.Foundation;
using Flipside.Game.Tests.UI;

namespace Flipside.Game.Tests.Endless;

/// <summary>Endless and daily play in the real game scene, with a prover that answers when the test says.</summary>
public sealed class EndlessPlayTests : GameSceneTest
{
    private static readonly DateOnly s_day = new(2027, 1, 3);
    private readonly TestProver _prover = new();

    /// <summary>
    /// Frame time, random seed and an in-memory store are fixed so that runs repeat and leave
    /// nothing on disk.
    /// </summary>
    public EndlessPlayTests()
        : base(new EngineOptions { FixedFrameTime = 1f / 60f, Seed = 7, Prefs = new MemoryPrefStore() })
    {
        TestOptions.Set(o => o with { LevelProver = _prover, Clock = new FixedClock(s_day) });
    }

    /// <summary>
    /// Looked up on each use, so it can only be read once StartGame has created the managers.
    /// </summary>
    private EndlessLevels Levels => Scene.Managers.SceneObject.GetComponent<EndlessLevels>()!;

    private string Label => GameWindow.CurrentLevelText!.Value;

    [Fact]
    public void After_the_campaign_endless_is_offered_and_its_saved_index_is_replayed_until_won()
    {
        CampaignDone();
        StartGame();
        Assert.Equal("ENDLESS 1", Levels.Choice!.Caption(0));
        Assert.Equal("DAILY", Levels.Choice.Caption(1));

        // The first level and the one after it are proven ahead, before anyone asks for them.
        _prover.Answer(candidate: 1, boss: 120);
        Assert.Equal(new ProvenLevel("1", 1, 120), EndlessRecord.ProvenEndless);
        Assert.Equal(2, _prover.Pending!.Value.Index);
        _prover.Answer(candidate: 0, boss: 150);

        Levels.Choice._buttons[0]!.ClickButton();
        RunUntilLoaded();
        Assert.Equal("ENDLESS 1", Label);
        // The boss power comes from the proof's answer, which shows that the proven version of the
        // level was loaded.
        Assert.Equal(120f, CurrentLevel!._bossBase!.FullPower);
        Assert.Equal("CAMPAIGN", Levels.Choice.Caption(0));

        // A loss and a restart bring the same level back; the campaign's record is left alone.
        int campaignLevel = Statistics.PlayerLevel;
        SceneUI.ProcessTapToPlayClicked();
        Lose();
        LosingWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal("ENDLESS 1", Label);
        // Only a win moves the index on, so after a loss it is still 1.
        Assert.Equal(1, EndlessRecord.EndlessIndex);

        SceneUI.ProcessTapToPlayClicked();
        Win();
        Assert.Equal("ENDLESS 1 COMPLETED", VictoryWindow.CompletedLevelNumberText!.Value);
        Assert.Equal(2, EndlessRecord.EndlessIndex);
        Assert.Equal(campaignLevel, Statistics.PlayerLevel);
        VictoryWindow.ContinueButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal("ENDLESS 2", Label);
        // The answer given early for level 2, candidate 0 with boss 150, was kept while level 1
        // was played and becomes the stored proof now.
        Assert.Equal(new ProvenLevel("2", 0, 150), EndlessRecord.ProvenEndless);
    }

    [Fact]
    public void A_new_start_serves_the_saved_endless_level_at_once_without_a_new_proof()
    {
        CampaignDone();
        Prefs.SetInt("Endless.Mode", (int)PlayMode.Endless);
        Prefs.SetInt("Endless.Index", 7);
        // Index, candidate and boss power, in that order. The index matches the saved one, so
        // level 7 is served without a proof and the prover is asked for 8.
        Prefs.SetString("Endless.Proven", "7,2,140");
        StartGame();

        Assert.Equal("ENDLESS 7", Label);
        Assert.Equal(8, _prover.Pending!.Value.Index);
        Assert.Equal(EndlessTiers.OfEndless(8), _prover.Pending.Value.Tier);
    }

    [Fact]
    public void A_level_not_proven_in_time_gives_way_to_a_campaign_level_which_it_replaces_when_its_proof_comes()
    {
        CampaignDone();
        Prefs.SetInt("Endless.Mode", (int)PlayMode.Endless);
        StartGame();

        // Endless mode is saved but no proof is, so the start does not wait: it loads a campaign
        // level and says so in the notice.
        Assert.StartsWith("LEVEL", Label);
        Assert.Equal("ENDLESS 1 IS NOT PROVEN YET: A CAMPAIGN LEVEL INSTEAD", Levels.Choice!.Notice);

        _prover.Answer(candidate: 0, boss: 100);
        RunUntilLoaded();
        Assert.Equal("ENDLESS 1", Label);
    }

    [Fact]
    public void A_level_no_candidate_of_which_the_bot_won_is_skipped_and_the_run_goes_on()
    {
        CampaignDone();
        Prefs.SetInt("Endless.Mode", (int)PlayMode.Endless);
        StartGame();
        // A failed proof moves the saved index from 1 to 2 and asks for level 2 at once, leaving
        // one warning in the log. Without the skip, the run would be stuck on level 1.
        _prover.Fail();
        Assert.Equal(2, EndlessRecord.EndlessIndex);
        Assert.Equal(2, _prover.Pending!.Value.Index);
        Assert.Single(Engine.Capture.OfLevel(LogLevel.Warning), e => e.Message.StartsWith("E1 could not be proven", StringComparison.Ordinal));

        // The next level's proof puts it in the campaign level's place while the ready screen is up.
        _prover.Answer(candidate: 0, boss: 100);
        RunUntilLoaded();
        Assert.Equal("ENDLESS 2", Label);
    }

    [Fact]
    public void The_daily_level_opens_at_level_five_is_proven_for_everyone_alike_and_keeps_the_day_s_best()
    {
        // Reaching level 5 is enough for the daily; the campaign need not be finished, so the
        // daily takes button 0 here.
        Statistics.PlayerLevel = 5;
        StartGame();
        Assert.Equal("DAILY", Levels.Choice!.Caption(0));
        var ask = _prover.Pending!.Value;
        Assert.Equal(EndlessSeeds.Daily(s_day), ask.Seed);
        Assert.Equal(EndlessTiers.DAILY, ask.Tier);
        // Power, wings and income are those of the daily tier, not the player's own upgrades, so
        // every player's proof starts from the same values.
        Assert.Equal(EndlessTiers.Arrival(EndlessTiers.DAILY), (ask.Power, ask.Wings, ask.Income));
        _prover.Answer(candidate: 0, boss: 40);

        Levels.Choice._buttons[0]!.ClickButton();
        RunUntilLoaded();
        Assert.Equal("DAILY", Label);
        // The best only rises: 55 is taken, 50 is refused, and the next day starts again from 0.
        Assert.True(EndlessRecord.OfferDailyBest(s_day, 55));
        Assert.False(EndlessRecord.OfferDailyBest(s_day, 50));
        Assert.Equal(55, EndlessRecord.DailyBest(s_day));
        Assert.Equal(0, EndlessRecord.DailyBest(s_day.AddDays(1)));

        // Won, the game goes back to the campaign and offers the daily again with its best.
        SceneUI.ProcessTapToPlayClicked();
        Win();
        VictoryWindow.ContinueButton!.ClickButton();
        RunUntilLoaded();
        Assert.StartsWith("LEVEL", Label);
        Assert.Equal("DAILY  BEST 55", Levels.Choice.Caption(0));
    }

    /// <summary>
    /// Unlocks endless mode. Call it before StartGame, which reads these values to choose what to
    /// offer.
    /// </summary>
    private static void CampaignDone()
    {
        Statistics.AllLevelsCompleted = true;
        Statistics.PlayerLevel = 21;
    }

    private sealed class FixedClock(DateOnly day) : TimeProvider
    {
        /// <summary>
        /// Noon at zero offset keeps the date clear of midnight.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);
    }

    /// <summary>Keeps the proof asked for until the test answers it.</summary>
    private sealed class TestProver : ILevelProver
    {
        /// <summary>
        /// Holds one callback at a time; a second Prove before an answer replaces the first.
        /// </summary>
        private Action<ProofAnswer>? _done;

        public ProofAsk? Pending { get; private set; }

        public void Prove(ProofAsk ask, Action<ProofAnswer> done)
        {
            Pending = ask;
            _done = done;
        }

        public void Answer(int candidate, int boss) => Take()(new ProofAnswer(true, true, candidate, boss, null));

        public void Fail() => Take()(new ProofAnswer(false, false, -1, 0, "no candidate was won"));

        /// <summary>
        /// Clears the pending proof before the callback is run, not after. The callback may ask for
        /// the next proof straight away, and clearing afterwards would wipe that new request.
        /// Throws when nothing was asked for, so a test cannot answer a proof by mistake.
        /// </summary>
        private Action<ProofAnswer> Take()
        {
            var done = _done ?? throw new InvalidOperationException("no proof was asked for");
            _done = null;
            Pending = null;
            return done;
        }
    }
}
