using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Endless;

namespace Flipside.Game.Autoplay;

/// <summary>What a proof is asked to prove: one made level, and the upgrades its player arrives with.</summary>
/// <param name="LevelNumber">The number the level's rewards are counted for.</param>
/// <param name="Name">The level's name; null for "Endless N".</param>
public readonly record struct ProofRequest(int Seed, int Index, int Tier, AutoplayUpgrades Arrival, int LevelNumber, string? Name = null);

/// <summary>How a proof ended: the level to serve (or none) and what each check found.</summary>
/// <param name="Proven">Every check passed; false with a <see cref="Level"/> means the best candidate after the last try.</param>
/// <param name="Tries">Candidates played.</param>
/// <param name="CarelessLost">Of the three careless players, how many lost.</param>
/// <param name="PlayerTries">The try on which the person-like player won; 0 when it did not within three.</param>
public sealed record ProofResult(bool Proven, MadeLevel? Level, int Candidate, float Margin, int Tries, bool IdleLost, int CarelessLost, int PlayerTries, float BotSeconds, double ProofSeconds, string? Warning)
{
    /// <summary>The one line the proof tools print: <c>candidate=… boss=… margin=…</c>.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"proven={(Proven ? 1 : 0)} candidate={Candidate} boss_power={Level?.BossPower ?? 0} margin={Margin:0.00} tries={Tries} idle={(IdleLost ? "lost" : "won")} careless_lost={CarelessLost}/3 player_tries={PlayerTries} seconds={BotSeconds:0.0} proof_seconds={ProofSeconds:0.0}");
}

/// <summary>Plays a level as a person would and says whether it won; the person-like player of the proof.</summary>
/// <param name="attempt">1 to 3: the try, which also seeds its timing.</param>
public delegate AutoplayResult ProofPlayer(string contentRoot, MadeLevel level, int levelNumber, int attempt, IPrefStore store, Logger? log);

/// <summary>
/// Proves made levels before anyone plays them. A candidate is played by the bot with the player's upgrades; the
/// boss's power is then set from the bot's power at the finish so the margin sits at the level's target inside the
/// tier's band (a candidate whose boss would come out below the tier's least power is too thin and refused), and the candidate is served only if the bot wins inside the band with that boss, a run without
/// swipes loses, at least two of three careless players lose, and the person-like player wins within three
/// tries. A failed candidate gives way to the next candidate of the same seed; after the last one the best
/// candidate the bot wins is served with a warning, and none at all when the bot won none.
/// </summary>
public static class LevelProof
{
    public const int MAX_CANDIDATES = 6;
    public const int CARELESS_PLAYERS = 3;
    public const int PLAYER_TRIES = 3;

    /// <summary>Each try of the person-like player has its own moments: the seeds of two tries lie this far apart.</summary>
    public const int PLAYER_TRY_SEED_STEP = 1000;

    /// <summary>The player who sees only the screen, with a person's reaction time and timing errors; each try its own seed.</summary>
    public static readonly ProofPlayer ScreenPlayer = (root, level, number, attempt, store, log) =>
        AutoplaySession.PlayText(root, level.Name + ".json", level.Json, number, PLAYER_TRY_SEED_STEP * attempt, AutoplayStyle.Player, store, buy: false, log);

    /// <param name="player">The person-like player; <see cref="ScreenPlayer"/> when not given.</param>
    /// <param name="make">Makes candidate k of the request with an optional boss power; the generator when not given (a test hands in a level made unwinnable).</param>
    /// <param name="clock">Wall-clock seconds since the proof began, kept by the caller (the game measures game time only).</param>
    /// <param name="deadline">Seconds on <paramref name="clock"/> after which no further candidate is started.</param>
    public static ProofResult Prove(string contentRoot, ProofRequest request, ProofPlayer? player = null, Func<int, int?, MadeLevel>? make = null, Func<double>? clock = null, double deadline = double.PositiveInfinity, Logger? log = null)
    {
        player ??= ScreenPlayer;
        make ??= (candidate, boss) => EndlessGenerator.Make(request.Seed, request.Index, request.Tier, candidate, boss, request.Name);
        clock ??= static () => 0d;
        var band = EndlessTiers.MarginBand(request.Tier);
        ProofResult? best = null;
        int tries = 0;
        for (int candidate = 0; candidate < MAX_CANDIDATES && clock() < deadline; candidate++)
        {
            tries++;
            var first = Play(contentRoot, make(candidate, null), request, AutoplayStyle.Planned, 0, log);
            if (first.PowerAtFinish <= 0f)
            {
                continue;
            }

            var probe = make(candidate, null);
            int boss = Math.Clamp((int)MathF.Round(first.PowerAtFinish * 100f / probe.TargetMargin), 20, 100000);
            if (boss < EndlessTiers.LeastBossPower(request.Tier))
            {
                continue;
            }

            var level = make(candidate, boss);
            var bot = Play(contentRoot, level, request, AutoplayStyle.Planned, 0, log);
            if (!bot.Won)
            {
                continue;
            }

            bool inBand = bot.Margin * 100f >= band.Low && bot.Margin * 100f <= band.High;
            bool idleLost = !Play(contentRoot, level, request, AutoplayStyle.Idle, 0, log).Won;
            int carelessLost = 0;
            for (int c = 1; c <= CARELESS_PLAYERS && idleLost && inBand; c++)
            {
                carelessLost += Play(contentRoot, level, request, AutoplayStyle.Random, c, log).Won ? 0 : 1;
                if (c - carelessLost > CARELESS_PLAYERS - 2)
                {
                    break;
                }
            }

            int playerTries = 0;
            if (idleLost && inBand && carelessLost >= 2)
            {
                for (int attempt = 1; attempt <= PLAYER_TRIES; attempt++)
                {
                    if (player(contentRoot, level, request.LevelNumber, attempt, ArrivalStore(request), log).Won)
                    {
                        playerTries = attempt;
                        break;
                    }
                }
            }

            bool proven = inBand && idleLost && carelessLost >= 2 && playerTries > 0;
            var result = new ProofResult(proven, level, candidate, bot.Margin, tries, idleLost, carelessLost, playerTries, bot.Seconds, clock(), null);
            if (proven)
            {
                return result;
            }

            if (best is null || Score(result, band) > Score(best, band))
            {
                best = result;
            }
        }

        double seconds = clock();
        if (best is null)
        {
            return new ProofResult(false, null, -1, 0f, tries, false, 0, 0, 0f, seconds,
                $"no candidate of level {request.Index} (seed {request.Seed}) was won by the bot in {tries} tries");
        }

        var warning = string.Create(CultureInfo.InvariantCulture,
            $"level {request.Index} (seed {request.Seed}): no candidate passed every check in {tries} tries; candidate {best.Candidate} is served (margin {best.Margin:0.00}, idle {(best.IdleLost ? "lost" : "won")}, careless lost {best.CarelessLost}/3, player tries {best.PlayerTries})");
        log?.Warning(warning);
        return best with { Tries = tries, ProofSeconds = seconds, Warning = warning };
    }

    // The nearer a candidate came to passing, the better: the checks that matter most to a player count most.
    private static int Score(ProofResult r, (int Low, int High) band)
    {
        float m = r.Margin * 100f;
        int score = (r.PlayerTries > 0 ? 8 : 0) + (r.IdleLost ? 4 : 0) + r.CarelessLost + (m >= band.Low && m <= band.High ? 2 : 0);
        return score;
    }

    private static AutoplayResult Play(string contentRoot, MadeLevel level, ProofRequest request, AutoplayStyle style, int seed, Logger? log) =>
        AutoplaySession.PlayText(contentRoot, level.Name + ".json", level.Json, request.LevelNumber, seed, style, ArrivalStore(request), buy: false, log);

    /// <summary>A store holding only the upgrades the player arrives with: no money, nothing else carried.</summary>
    private static MemoryPrefStore ArrivalStore(ProofRequest request)
    {
        var store = new MemoryPrefStore();
        request.Arrival.WriteTo(store);
        return store;
    }
}
