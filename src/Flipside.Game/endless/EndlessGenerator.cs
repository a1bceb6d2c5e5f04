using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Endless;

/// <summary>The kinds of decision point a made level is built from.</summary>
public enum DecisionKind
{
    /// <summary>Two gates: a multiplier against an addition, or a bigger against a smaller gain.</summary>
    Gates = 0,

    /// <summary>A lethal hazard on one surface (alternating from one to the next) against a gate on the other.</summary>
    Hazard = 1,

    /// <summary>A bigger gate behind a swinging bar against a smaller free gate or a small loss.</summary>
    BarGuarded = 2,

    /// <summary>A bar-guarded gate with a coin line behind the bar: money on the risky surface.</summary>
    RiskyMoney = 3,

    /// <summary>Enemy crowds on both surfaces, one beatable, one not worth it.</summary>
    Enemies = 4,

    /// <summary>A multiplier on one surface, then an enemy crowd on the other that only the multiplied crowd beats.</summary>
    MultiplierFirst = 5,

    /// <summary>The enemy crowd after <see cref="MultiplierFirst"/>: a block on the multiplier's surface.</summary>
    EnemyAfterMultiplier = 6,

    /// <summary>A divide followed 15 m later by a bigger multiplier on the same surface, against two small free gates.</summary>
    DivideLane = 7,
}

/// <summary>One decision point of a made level.</summary>
/// <param name="Z">Where it stands, in tenths of a metre; a divide lane's second gate stands <see cref="EndlessGenerator.LANE"/> further on.</param>
public readonly record struct MadeDecision(int Z, DecisionKind Kind);

/// <summary>A made level: its file text and what the rules and the proof need to know about it.</summary>
public sealed class MadeLevel
{
    public required string Json { get; init; }

    public required string Name { get; init; }

    public required LevelTheme Theme { get; init; }

    public required LevelBossKind Boss { get; init; }

    public required int BossPower { get; init; }

    public required int Tier { get; init; }

    /// <summary>The margin the boss is tuned to, in hundredths, inside the tier's band.</summary>
    public required int TargetMargin { get; init; }

    public required int LengthTenths { get; init; }

    public required IReadOnlyList<(int From, int To)> Spans { get; init; }

    public required IReadOnlyList<MadeDecision> Decisions { get; init; }

    /// <summary>Where the lock zone stands, in tenths; -1 without one.</summary>
    public required int LockZ { get; init; }

    /// <summary>Reads the text with the level reader, as a file would be read.</summary>
    public LevelFile Read(Func<string, bool> prefabExists) => LevelFileReader.Read(Name + ".json", Json, prefabExists);
}

/// <summary>
/// Makes levels by the campaign's design rules from a seed, an index and a tier: a track of 200 to 450 m with one
/// to three platform spans and 22 m gaps (a coin line on the floor in each), decision points 30 to 37 m apart
/// (none in the first 20 m or the last 30 m), each one of the trade-off kinds, a lock zone 56 m before the
/// finish on most levels past tier 4, a boss (the two in turn) and a theme (the content's in their order, five levels
/// each). Every number is a whole count of tenths and every draw comes from the engine's seeded generator, so
/// the same inputs give the same text on every machine. Each candidate of a level has its own seed; the proof
/// moves to the next candidate when one fails.
/// </summary>
public static class EndlessGenerator
{
    /// <summary>Changes whenever the same inputs would make a different level; part of every seed.</summary>
    public const int VERSION = 1;

    /// <summary>Distance from a divide to the multiplier behind it.</summary>
    public const int LANE = 150;

    // Distances in tenths, as the campaign's levels use them.
    private const int FIRST_SPAN_START = 180;
    private const int SPAN_RUN_UP = 240;
    private const int SPAN_TAIL = 200;
    private const int SPAN_TAIL_AFTER_ZONE = 220;
    private const int GAP = 220;
    private const int SPACING = 300;
    private const int SPACING_AFTER_ZONE = 340;
    private const int SPACING_JITTER = 4;
    private const int LOCK_AFTER = 220;
    private const int LOCK_BEFORE_LAST = 240;
    private const int FINISH_AFTER_LAST = 320;
    private const int MAX_LENGTH = 4500;
    private const int BAR_AHEAD = 30;
    private const int COIN_STEP = 25;
    private const int COINS = 5;


    /// <summary>The theme of level <paramref name="index"/>: the four in turn, five levels each.</summary>
    public static LevelTheme ThemeOf(int index) => LevelTheme.All[((Math.Max(1, index) - 1) / 5) % LevelTheme.All.Count];

    /// <summary>The boss of level <paramref name="index"/>: the long-armed monster on odd levels, the tower on even ones.</summary>
    public static LevelBossKind BossOf(int index) => (index & 1) == 1 ? LevelBossKind.Longarm : LevelBossKind.Tower;

    /// <summary>The members a crowd arrives with at this tier (the start and the Power upgrade).</summary>
    public static int ArrivalMembers(int tier) => 10 + (5 * EndlessTiers.Arrival(tier).Power);

    /// <summary>
    /// Makes candidate <paramref name="candidate"/> of level <paramref name="index"/>. <paramref name="bossPower"/>
    /// replaces the boss's power the generator counts itself (the proof tunes it to the bot's run).
    /// </summary>
    public static MadeLevel Make(int seed, int index, int tier, int candidate = 0, int? bossPower = null, string? name = null)
    {
        tier = Math.Clamp(tier, 1, EndlessTiers.CEILING);
        var rng = new RandomSource(EndlessSeeds.Of(seed, index, candidate));
        var kinds = ChooseKinds(rng, tier);
        var maker = new Maker(rng, tier, ArrivalMembers(tier));
        maker.Lay(kinds, rng.Range(0, 10) < 6 && tier >= 4);
        var band = EndlessTiers.MarginBand(tier);
        int target = band.Low + ((band.High - band.Low) * (30 + rng.Range(0, 41)) / 100);
        int power = bossPower ?? Math.Clamp((int)((maker.Power * 100L) / target), 20, 100000);
        var boss = BossOf(index);
        int size = Math.Clamp(100 + ((power - 100) * 60 / 200), 100, 160);
        var levelName = name ?? "Endless " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var theme = ThemeOf(index);
        var json = LevelText.Write(levelName, theme, maker.Length, maker.Spans, boss, power, size, maker.Placements);
        return new MadeLevel
        {
            Json = json,
            Name = levelName,
            Theme = theme,
            Boss = boss,
            BossPower = power,
            Tier = tier,
            TargetMargin = target,
            LengthTenths = maker.Length,
            Spans = maker.Spans,
            Decisions = maker.Decisions,
            LockZ = maker.LockZ,
        };
    }

    private static List<DecisionKind> ChooseKinds(RandomSource rng, int tier)
    {
        int count = Math.Clamp(6 + (tier / 3) + rng.Range(0, 3), 6, 13);
        var kinds = new List<DecisionKind>(count + 1);
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            if (last || i == 0)
            {
                kinds.Add(i == 0 && tier >= 2 && rng.Range(0, 2) == 0 ? DecisionKind.Hazard : DecisionKind.Gates);
                continue;
            }

            var kind = Draw(rng, tier);
            if (kind == DecisionKind.MultiplierFirst)
            {
                if (i + 1 >= count - 1)
                {
                    kind = DecisionKind.Gates;
                }
                else
                {
                    kinds.Add(kind);
                    kinds.Add(DecisionKind.EnemyAfterMultiplier);
                    i++;
                    continue;
                }
            }

            kinds.Add(kind);
        }

        // Every level past the first tier holds a lethal hazard, so a run without swipes cannot pass it.
        if (tier >= 2 && !kinds.Contains(DecisionKind.Hazard))
        {
            kinds[count / 2] = kinds[count / 2] == DecisionKind.EnemyAfterMultiplier ? kinds[count / 2] : DecisionKind.Hazard;
            if (!kinds.Contains(DecisionKind.Hazard))
            {
                kinds[0] = DecisionKind.Hazard;
            }
        }

        return kinds;
    }

    private static DecisionKind Draw(RandomSource rng, int tier)
    {
        Span<int> weights =
        [
            3,
            tier >= 2 ? 2 + (tier / 4) : 0,
            tier >= 4 ? 2 : 0,
            tier >= 6 ? 1 : 0,
            tier >= 3 ? 2 : 0,
            tier >= 5 ? 1 : 0,
            0,
            tier >= 5 ? 1 : 0,
        ];
        int total = 0;
        foreach (var w in weights)
        {
            total += w;
        }

        int pick = rng.Range(0, total);
        for (int i = 0; i < weights.Length; i++)
        {
            if (pick < weights[i])
            {
                return (DecisionKind)i;
            }

            pick -= weights[i];
        }

        return DecisionKind.Gates;
    }

    /// <summary>Lays the decision points out along the track and fills them, counting the power a good run keeps.</summary>
    private sealed class Maker
    {
        private const int NO_MULTIPLY_ABOVE = 250;

        private readonly RandomSource _rng;
        private readonly int _tier;
        private LevelSurface _nextHazard = LevelSurface.Floor;

        public Maker(RandomSource rng, int tier, int arrival)
        {
            _rng = rng;
            _tier = tier;
            Power = arrival;
        }

        /// <summary>The power a good run holds after the decisions filled so far.</summary>
        public int Power { get; private set; }

        public int Length { get; private set; }

        public int LockZ { get; private set; } = -1;

        public List<(int From, int To)> Spans { get; } = new();

        public List<MadeDecision> Decisions { get; } = new();

        public List<MadePlacement> Placements { get; } = new();

        public void Lay(List<DecisionKind> kinds, bool withLock)
        {
            // Drop decision points from the middle until the track fits (a pair that belongs together goes whole).
            while (Measure(kinds, withLock) > MAX_LENGTH && kinds.Count > 4)
            {
                int at = kinds.Count / 2;
                if (kinds[at] == DecisionKind.EnemyAfterMultiplier)
                {
                    at--;
                }

                kinds.RemoveAt(at);
                if (at < kinds.Count && kinds[at] == DecisionKind.EnemyAfterMultiplier)
                {
                    kinds.RemoveAt(at);
                }
            }

            int spans = _tier < 3 ? 1 : 1 + _rng.Range(0, 3);
            var gapsAfter = new HashSet<int>();
            for (int k = 1; k < spans; k++)
            {
                int after = (kinds.Count * k / spans) - 1;
                if (kinds[after + 1] == DecisionKind.EnemyAfterMultiplier)
                {
                    after++;
                }

                // The last decision stays with the lock zone, and no gap comes before the first decision.
                if (after >= 0 && after < kinds.Count - 2)
                {
                    gapsAfter.Add(after);
                }
            }

            int spanStart = FIRST_SPAN_START;
            int z = spanStart + SPAN_RUN_UP;
            int coinValueSafe = 1 + (_tier / 3);
            for (int i = 0; i < kinds.Count; i++)
            {
                bool last = i == kinds.Count - 1;
                if (last && withLock)
                {
                    var before = Decisions[^1];
                    LockZ = before.Z + (before.Kind == DecisionKind.DivideLane ? LANE : 0) + LOCK_AFTER;
                    Placements.Add(new MadePlacement(TrackTemplates.LOCK_ZONE, LevelSurface.Floor, LockZ));
                    z = LockZ + LOCK_BEFORE_LAST;
                }

                var kind = Fill(z, kinds[i], last);
                int reach = kind == DecisionKind.DivideLane ? z + LANE : z;
                if (gapsAfter.Contains(i))
                {
                    int spanEnd = reach + Tail(kind);
                    Spans.Add((spanStart, spanEnd));
                    CoinLine(LevelSurface.Floor, spanEnd + 50, coinValueSafe);
                    spanStart = spanEnd + GAP;
                    z = spanStart + SPAN_RUN_UP;
                }
                else
                {
                    z = reach + Step(kind);
                }
            }

            var lastDecision = Decisions[^1];
            Length = lastDecision.Z + FINISH_AFTER_LAST;
            Spans.Add((spanStart, LockZ >= 0 ? Length : lastDecision.Z + Tail(lastDecision.Kind)));
        }

        private static int Measure(List<DecisionKind> kinds, bool withLock)
        {
            int z = FIRST_SPAN_START + SPAN_RUN_UP;
            for (int i = 0; i < kinds.Count - 1; i++)
            {
                z += (kinds[i] == DecisionKind.DivideLane ? LANE : 0) + Spacing(kinds[i]) + (10 * (SPACING_JITTER - 1));
            }

            // Room for two gaps, and for the lock zone's longer step before the last decision.
            return z + (2 * (SPAN_TAIL_AFTER_ZONE + GAP + SPAN_RUN_UP - SPACING)) + (withLock ? 160 : 0) + FINISH_AFTER_LAST;
        }

        private static bool Zone(DecisionKind kind) =>
            kind is DecisionKind.BarGuarded or DecisionKind.RiskyMoney or DecisionKind.Enemies or DecisionKind.EnemyAfterMultiplier;

        private static int Tail(DecisionKind kind) => Zone(kind) ? SPAN_TAIL_AFTER_ZONE : SPAN_TAIL;

        private static int Spacing(DecisionKind kind) => Zone(kind) ? SPACING_AFTER_ZONE : SPACING;

        /// <summary>The step to the next decision point: the campaign's spacing and up to 3 m more.</summary>
        private int Step(DecisionKind kind) => Spacing(kind) + (10 * _rng.Range(0, SPACING_JITTER));

        private LevelSurface AnySurface() => _rng.Range(0, 2) == 0 ? LevelSurface.Floor : LevelSurface.Top;

        private static LevelSurface Other(LevelSurface s) => s == LevelSurface.Floor ? LevelSurface.Top : LevelSurface.Floor;

        /// <summary>Rounded to a multiple of 5 within the range.</summary>
        private static int Fives(int v, int min, int max) => Math.Clamp(((v + 2) / 5) * 5, min, max);

        private bool CanMultiply => Power < NO_MULTIPLY_ABOVE;

        /// <summary>Fills one decision point and returns the kind it became (a kind whose figures do not fit the crowd falls back).</summary>
        private DecisionKind Fill(int z, DecisionKind kind, bool last)
        {
            kind = kind switch
            {
                DecisionKind.MultiplierFirst when Power is < 18 or > 75 => DecisionKind.Gates,
                DecisionKind.EnemyAfterMultiplier when _pendingEnemy is null => DecisionKind.Enemies,
                DecisionKind.DivideLane when Power > 200 => DecisionKind.Gates,
                _ => kind,
            };

            Decisions.Add(new MadeDecision(z, kind));
            switch (kind)
            {
                case DecisionKind.Hazard:
                    HazardPair(z);
                    break;
                case DecisionKind.BarGuarded:
                    BarGuarded(z, money: false);
                    break;
                case DecisionKind.RiskyMoney:
                    BarGuarded(z, money: true);
                    break;
                case DecisionKind.Enemies:
                    EnemyPair(z);
                    break;
                case DecisionKind.MultiplierFirst:
                    MultiplierFirst(z);
                    break;
                case DecisionKind.EnemyAfterMultiplier:
                    EnemyAfterMultiplier(z);
                    break;
                case DecisionKind.DivideLane:
                    DivideLane(z);
                    break;
                default:
                    if (last && LockZ >= 0)
                    {
                        LastAfterLock(z);
                    }
                    else
                    {
                        GatesPair(z);
                    }

                    break;
            }

            Power = Math.Max(5, Power);
            return kind;
        }

        private (LevelSurface Surface, int Members)? _pendingEnemy;

        private void Gate(LevelSurface surface, int z, string operation, int value) =>
            Placements.Add(new MadePlacement(TrackTemplates.GATE, surface, z, 0, LevelText.GateFields(operation, value)));

        private void Enemy(LevelSurface surface, int z, int members) =>
            Placements.Add(new MadePlacement(CrowdTemplates.ENEMY_CROWD, surface, z, 0, LevelText.EnemyFields(members)));

        private void CoinLine(LevelSurface surface, int from, int value)
        {
            for (int i = 0; i < COINS; i++)
            {
                Placements.Add(new MadePlacement(TrackTemplates.MONEY, surface, from + (i * COIN_STEP), 0, LevelText.MoneyFields(value)));
            }
        }

        // A multiplier against an addition close to the crowd's own size, or a bigger against a smaller gain (or a loss).
        private void GatesPair(int z)
        {
            var good = AnySurface();
            if (CanMultiply && _rng.Range(0, 2) == 0)
            {
                int add = Fives(Power * (60 + _rng.Range(0, 31)) / 100, 5, 50);
                Gate(good, z, "Multiply", 2);
                Gate(Other(good), z, "Add", add);
                Power = Math.Max(Power * 2, Power + add);
                return;
            }

            int big = Fives(15 + _tier + (5 * _rng.Range(0, 4)), 15, 50);
            Gate(good, z, "Add", big);
            if (_tier >= 8 && _rng.Range(0, 3) == 0)
            {
                Gate(Other(good), z, "Subtract", Fives(5 + (5 * _rng.Range(0, 3)), 5, 30));
            }
            else
            {
                Gate(Other(good), z, "Add", Fives(big - 10 - (5 * _rng.Range(0, 2)), 5, 50));
            }

            Power += big;
        }

        // After the lock the crowd keeps its surface: the last choice is the smaller of two losses.
        private void LastAfterLock(int z)
        {
            var good = AnySurface();
            int small = Fives(10 + (5 * _rng.Range(0, 3)), 5, 30);
            Gate(good, z, "Subtract", small);
            Gate(Other(good), z, "Subtract", Fives(small + 10 + (5 * _rng.Range(0, 2)), 5, 30));
            Power -= small;
        }

        private void HazardPair(int z)
        {
            var hazard = _nextHazard;
            _nextHazard = Other(hazard);
            Placements.Add(new MadePlacement(_rng.Range(0, 2) == 0 ? CrowdTemplates.DEAD_ZONE : TrackTemplates.BLOCK, hazard, z));
            int roll = _rng.Range(0, 10);
            if (roll < Math.Min(4, _tier / 5))
            {
                int loss = Fives(5 + (5 * _rng.Range(0, 3)), 5, 30);
                Gate(Other(hazard), z, "Subtract", loss);
                Power -= loss;
            }
            else if (CanMultiply && roll < 7)
            {
                Gate(Other(hazard), z, "Multiply", 2);
                Power *= 2;
            }
            else
            {
                int add = Fives(10 + (5 * _rng.Range(0, 5)), 5, 50);
                Gate(Other(hazard), z, "Add", add);
                Power += add;
            }
        }

        private void BarGuarded(int z, bool money)
        {
            var guarded = AnySurface();
            bool top = guarded == LevelSurface.Top;
            Placements.Add(new MadePlacement(TrackTemplates.SWING_BAR, guarded, z - BAR_AHEAD, top ? 0 : 15, LevelText.BarFields(top)));
            int free;
            if (CanMultiply)
            {
                Gate(guarded, z, "Multiply", 3);
            }
            else
            {
                Gate(guarded, z, "Add", 50);
            }

            if (_tier >= 6 && _rng.Range(0, 2) == 0)
            {
                free = -Fives(10 + (5 * _rng.Range(0, 3)), 5, 30);
                Gate(Other(guarded), z, "Subtract", -free);
            }
            else
            {
                free = Fives(5 + (5 * _rng.Range(0, 3)), 5, 50);
                Gate(Other(guarded), z, "Add", free);
            }

            if (money)
            {
                CoinLine(guarded, z + 80, 2 + _tier);
            }

            // A crowd that times the bar keeps most of itself.
            int behindBar = CanMultiply ? Power * 60 / 100 * 3 : (Power * 60 / 100) + 50;
            Power = Math.Max(Power + free, behindBar);
        }

        private void EnemyPair(int z)
        {
            int small = Fives(Power * (20 + _rng.Range(0, 16)) / 100, 5, 40);
            int big = Fives(Math.Max(small + 15, Power * (60 + _rng.Range(0, 31)) / 100), 5, 60);
            var weak = AnySurface();
            Enemy(weak, z, small);
            Enemy(Other(weak), z, big);
            Power -= small;
        }

        // Only the multiplied crowd beats the enemy behind: the other gate leaves it short by 15 m of reading.
        private void MultiplierFirst(int z)
        {
            var multiply = AnySurface();
            Gate(multiply, z, "Multiply", 3);
            int without;
            if (Power > 40)
            {
                int loss = Fives(Power - 40, 5, 30);
                Gate(Other(multiply), z, "Subtract", loss);
                without = Power - loss;
            }
            else
            {
                Gate(Other(multiply), z, "Add", 10);
                without = Power + 10;
            }

            int members = Math.Clamp(Math.Min(without + 10 + (5 * _rng.Range(0, 2)), Power * 3 * 7 / 10), 5, 60);
            _pendingEnemy = (Other(multiply), members);
            Power *= 3;
        }

        private void EnemyAfterMultiplier(int z)
        {
            var (surface, members) = _pendingEnemy!.Value;
            _pendingEnemy = null;
            Enemy(surface, z, members);
            Placements.Add(new MadePlacement(TrackTemplates.BLOCK, Other(surface), z));
            Power -= members;
        }

        // A divide worth taking: the multiplier 15 m behind it is too close to fly to from the other surface.
        private void DivideLane(int z)
        {
            var lane = AnySurface();
            int multiply = Power <= 100 ? 4 : 3;
            Gate(lane, z, "Divide", 2);
            Gate(lane, z + LANE, "Multiply", multiply);
            Gate(Other(lane), z, "Add", 10);
            Gate(Other(lane), z + LANE, "Subtract", 10);
            Power = Math.Max(((Power + 1) / 2) * multiply, Power);
        }
    }
}
