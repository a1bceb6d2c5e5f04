using Flipside.Game.Autoplay;
using Flipside.Game.Endless;
using Flipside.Game.Tests.Levels;

namespace Flipside.Game.Tests.Endless;

/// <summary>The proof serves a made level only when the bot, idle play, careless players and the person-like player agree.</summary>
public sealed class LevelProofTests
{
    private static readonly ProofRequest s_request = new(Seed: 3, Index: 1, Tier: EndlessTiers.OfEndless(1), new AutoplayUpgrades(8, 5, 6), LevelNumber: 21);

    [Fact]
    public void A_made_level_is_proven_with_the_boss_tuned_inside_the_tier_s_band()
    {
        var proof = LevelProof.Prove(LevelFileTests.ContentRoot, s_request);
        Assert.True(proof.Proven, proof.Warning ?? proof.ToLine());
        var band = EndlessTiers.MarginBand(s_request.Tier);
        Assert.InRange(proof.Margin * 100f, band.Low, band.High);
        Assert.True(proof.IdleLost);
        Assert.InRange(proof.CarelessLost, 2, 3);
        Assert.InRange(proof.PlayerTries, 1, LevelProof.PLAYER_TRIES);

        // The proven level is the generator's own text for that candidate and boss: saving the two brings it back.
        var again = EndlessGenerator.Make(s_request.Seed, s_request.Index, s_request.Tier, proof.Candidate, proof.Level!.BossPower);
        Assert.Equal(proof.Level.Json, again.Json);
    }

    [Fact]
    public void A_level_made_unwinnable_is_refused_after_the_last_candidate_and_none_is_served()
    {
        // A dead zone across both surfaces early on: no run reaches the finish.
        MadeLevel Unwinnable(int candidate, int? boss)
        {
            var made = EndlessGenerator.Make(s_request.Seed, s_request.Index, s_request.Tier, candidate, boss);
            var json = made.Json.Replace("\"placements\": [\n", "\"placements\": [\n    {\"prefab\": \"DeadZone\", \"surface\": \"floor\", \"z\": 30},\n    {\"prefab\": \"DeadZone\", \"surface\": \"top\", \"z\": 30},\n", StringComparison.Ordinal);
            return new MadeLevel
            {
                Json = json, Name = made.Name, Theme = made.Theme, Boss = made.Boss, BossPower = made.BossPower, Tier = made.Tier,
                TargetMargin = made.TargetMargin, LengthTenths = made.LengthTenths, Spans = made.Spans, Decisions = made.Decisions, LockZ = made.LockZ,
            };
        }

        var proof = LevelProof.Prove(LevelFileTests.ContentRoot, s_request, make: Unwinnable);
        Assert.False(proof.Proven);
        Assert.Null(proof.Level);
        Assert.Equal(LevelProof.MAX_CANDIDATES, proof.Tries);
        Assert.Contains("no candidate", proof.Warning);
    }

    [Fact]
    public void A_person_like_player_that_never_wins_keeps_a_level_from_being_proven_and_the_best_one_is_served_with_a_warning()
    {
        var log = new Engine.Logger(new Engine.CaptureLogSink());
        AutoplayResult NeverWins(string root, MadeLevel level, int number, int attempt, Engine.IPrefStore store, Engine.Logger? l) => default;
        // A clock that moves a second a look: one candidate is played, then the deadline is past.
        double seconds = 0d;
        var proof = LevelProof.Prove(LevelFileTests.ContentRoot, s_request, player: NeverWins, clock: () => seconds++, deadline: 1d, log: log);
        Assert.False(proof.Proven);
        Assert.NotNull(proof.Level);
        Assert.Equal(0, proof.PlayerTries);
        Assert.Equal(1, proof.Tries);
        Assert.Contains("no candidate passed every check", proof.Warning);
    }
}
