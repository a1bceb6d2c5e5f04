/*
 * Holds the level generator to its design rules by making many levels and measuring each one.
 * ManyLevels feeds the rule tests, which look either at the parsed level file, in metres, or at
 * the generator's own spans and decisions, in tenths of a metre. Other tests pin the output for
 * fixed inputs, check the daily seed and date, follow the turn of themes and bosses, and register
 * a few levels in a real engine. Reach and SpanOf do the shared distance work, and Fnv turns a
 * level's text into a number that can be pinned.
 */
using Flipside.Engine;
using Flipside.Game.Endless;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Tests.Levels;

namespace Flipside.Game.Tests.Endless;

/// <summary>The design rules hold for every made level, over many seeds, indexes and tiers.</summary>
public sealed class EndlessGeneratorTests
{
    /// <summary>
    /// Takes the place of the engine's prefab registry when a level is read, so the rule tests need
    /// no engine. A new prefab in the generator's output has to be added here too.
    /// </summary>
    private static readonly HashSet<string> s_prefabs =
    [
        TrackTemplates.GATE, TrackTemplates.BLOCK, TrackTemplates.SWING_BAR, TrackTemplates.MONEY,
        TrackTemplates.LOCK_ZONE, CrowdTemplates.DEAD_ZONE, CrowdTemplates.ENEMY_CROWD,
    ];

    /// <summary>Seven seeds by forty indexes, and every tier from 1 to the ceiling: 320 levels, cheap to make.</summary>
    public static IEnumerable<MadeLevel> ManyLevels()
    {
        // Negative and largest-int seeds are included so that seed arithmetic is tried at its
        // edges.
        int[] seeds = [1, 2, 3, 77, -5, 123456, int.MaxValue];
        foreach (var seed in seeds)
        {
            for (int index = 1; index <= 40; index++)
            {
                yield return EndlessGenerator.Make(seed, index, EndlessTiers.OfEndless(index));
            }
        }

        // Here the tier also serves as the index, and candidates 0 and 1 are both made, so the
        // rules are checked on an alternative candidate as well as on the default.
        for (int tier = 1; tier <= EndlessTiers.CEILING; tier++)
        {
            for (int candidate = 0; candidate < 2; candidate++)
            {
                yield return EndlessGenerator.Make(9, tier, tier, candidate);
            }
        }
    }

    [Fact]
    public void Every_made_level_passes_the_reader_s_checks_and_keeps_to_the_track_s_rules()
    {
        foreach (var made in ManyLevels())
        {
            var file = made.Read(s_prefabs.Contains);
            var where = $"{made.Name} tier {made.Tier}";
            Assert.InRange(file.Length, 200f, 450f);
            Assert.Equal(8f, file.Width);
            Assert.NotNull(file.Boss);
            Assert.InRange(file.UpperPlatform.Count, 1, 3);
            for (int i = 1; i < file.UpperPlatform.Count; i++)
            {
                // List order matters: each span is compared with the one before it. A span ending
                // at 100 m allows the next to start at 115 m or later.
                Assert.True(file.UpperPlatform[i].From - file.UpperPlatform[i - 1].To >= 15f, $"{where}: a gap under 15 m");
            }

            foreach (var p in file.Placements)
            {
                // The && binds before the ||, so the distance limits apply to everything but
                // money, which may lie anywhere along the track.
                Assert.True(p.Z >= 20f && p.Z <= file.Length - 30f || p.Prefab == TrackTemplates.MONEY, $"{where}: {p.Prefab} at {p.Z} in the first 20 m or the last 30 m");
            }

            // A negative LockZ means the level has no lock. With one, the lock stands 30 to 60 m
            // before the finish and the last upper span must run right to the finish.
            if (made.LockZ >= 0)
            {
                // Tenths to metres: a LockZ of 2600 is 260 m, which in a 300 m level leaves 40 m
                // to the finish.
                float lockZ = made.LockZ / 10f;
                Assert.InRange(file.Length - lockZ, 30f, 60f);
                Assert.Equal(file.Length, file.UpperPlatform[^1].To);
            }
        }
    }

    /// <summary>
    /// Distances here are whole tenths of a metre, so 250 to 400 stands for 25 to 40 m. The end of
    /// a decision is taken from Reach, because a divided lane takes up track beyond its own Z.
    /// </summary>
    [Fact]
    public void Decision_points_are_25_to_40_m_apart_and_sit_well_inside_their_span()
    {
        foreach (var made in ManyLevels())
        {
            var where = $"{made.Name} tier {made.Tier}";
            var decisions = made.Decisions;
            Assert.True(decisions.Count >= 5, $"{where}: only {decisions.Count} decisions");
            Assert.True(decisions[0].Z >= 200, $"{where}: a decision in the first 20 m");
            Assert.True(made.LengthTenths - Reach(decisions[^1]) >= 300, $"{where}: a decision in the last 30 m");
            for (int i = 0; i < decisions.Count; i++)
            {
                int span = SpanOf(made, decisions[i].Z);
                Assert.True(span >= 0, $"{where}: decision at {decisions[i].Z} under no span");
                var (from, to) = made.Spans[span];
                Assert.True(decisions[i].Z - from >= 150, $"{where}: decision at {decisions[i].Z} only {decisions[i].Z - from} after its span's start");
                // A decision must end at least 18 m before its span does, unless the span runs to
                // the finish, where there is no edge to fall from.
                Assert.True(to - Reach(decisions[i]) >= 180 || to == made.LengthTenths, $"{where}: decision at {decisions[i].Z} too near its span's end");
                if (i == 0)
                {
                    continue;
                }

                // Measured from the end of the previous decision to the start of this one. With a
                // plain decision at 600 and the next at 900 the step is 300, which is in range.
                int step = decisions[i].Z - Reach(decisions[i - 1]);
                // A gap or a lock between two decisions needs room of its own, so the upper limit
                // of 40 m is dropped there and only the lower one is kept, now as a strict bound.
                bool acrossGap = SpanOf(made, decisions[i - 1].Z) != span;
                bool acrossLock = made.LockZ > decisions[i - 1].Z && made.LockZ < decisions[i].Z;
                if (!acrossGap && !acrossLock)
                {
                    Assert.InRange(step, 250, 400);
                }
                else
                {
                    Assert.True(step > 250, $"{where}: {step} across a gap or the lock");
                }
            }
        }
    }

    [Fact]
    public void Every_top_zone_lies_under_one_span_and_gaps_carry_a_coin_line()
    {
        foreach (var made in ManyLevels())
        {
            var file = made.Read(s_prefabs.Contains);
            foreach (var p in file.Placements.Where(p => p.Surface == LevelSurface.Top))
            {
                // An enemy crowd fills a zone centred on its Z, so both ends of the zone must lie
                // over the span; other prefabs are judged by their Z alone.
                float half = p.Prefab == CrowdTemplates.ENEMY_CROWD ? CrowdTemplates.ENEMY_ZONE_DEPTH * 0.5f : 0f;
                Assert.Contains(file.UpperPlatform, s => p.Z - half >= s.From && p.Z + half <= s.To);
            }

            for (int i = 1; i < file.UpperPlatform.Count; i++)
            {
                // A gap is the open stretch between two neighbouring spans; coins exactly on
                // either edge are not counted towards the four.
                float from = file.UpperPlatform[i - 1].To;
                float to = file.UpperPlatform[i].From;
                Assert.True(file.Placements.Count(p => p.Prefab == TrackTemplates.MONEY && p.Z > from && p.Z < to) >= 4, $"{made.Name}: a gap without a coin line");
            }
        }
    }

    [Fact]
    public void Values_stay_in_their_ranges_and_hazards_alternate_surfaces()
    {
        foreach (var made in ManyLevels())
        {
            var file = made.Read(s_prefabs.Contains);
            // Null until the first hazard, so that one may lie on either surface.
            LevelSurface? lastHazard = null;
            // Alternation is a rule about the order along the track, so placements are sorted by Z
            // and not taken in file order.
            foreach (var p in file.Placements.OrderBy(p => p.Z))
            {
                if (p.Prefab == TrackTemplates.GATE)
                {
                    var gates = p.Fields!.Value.GetProperty("Gates");
                    int value = gates.GetProperty("_value").GetInt32();
                    // Both ends are allowed: an "Add" gate of 5 or 50 passes and 51 fails. Any
                    // type not named here falls to the narrowest range, 2 to 3.
                    var range = gates.GetProperty("_gatesType").GetString() switch
                    {
                        "Add" => (5, 50),
                        "Subtract" => (5, 30),
                        "Multiply" => (2, 5),
                        _ => (2, 3),
                    };
                    Assert.InRange(value, range.Item1, range.Item2);
                }
                else if (p.Prefab == CrowdTemplates.ENEMY_CROWD)
                {
                    Assert.InRange(p.Fields!.Value.GetProperty("Enemy").GetProperty("_countUnitStart").GetInt32(), 5, 60);
                }
                else if (p.Prefab is TrackTemplates.BLOCK or CrowdTemplates.DEAD_ZONE && !Guards(file, p))
                {
                    Assert.NotEqual(lastHazard, p.Surface);
                    lastHazard = p.Surface;
                }
            }
        }
    }

    [Fact]
    public void The_same_inputs_give_the_same_bytes_and_any_other_input_another_level()
    {
        var a = EndlessGenerator.Make(42, 7, 24);
        Assert.Equal(a.Json, EndlessGenerator.Make(42, 7, 24).Json);
        // Each line changes one input only, so an input that the generator ignored would be caught
        // by itself.
        Assert.NotEqual(a.Json, EndlessGenerator.Make(43, 7, 24).Json);
        Assert.NotEqual(a.Json, EndlessGenerator.Make(42, 8, 24).Json);
        Assert.NotEqual(a.Json, EndlessGenerator.Make(42, 7, 24, candidate: 1).Json);

        // Pinned: a change of this text means the same seed no longer gives the same level; raise the version.
        var pinned = EndlessGenerator.Make(1, 1, EndlessTiers.OfEndless(1));
        Assert.Equal(PINNED_HASH, Fnv(pinned.Json));
    }

    [Fact]
    public void The_daily_level_comes_from_the_UTC_date_and_the_version_alone()
    {
        var day = new DateOnly(2027, 1, 3);
        Assert.Equal(EndlessLevels.MakeDaily(day).Json, EndlessLevels.MakeDaily(new DateOnly(2027, 1, 3)).Json);
        Assert.NotEqual(EndlessLevels.MakeDaily(day).Json, EndlessLevels.MakeDaily(day.AddDays(1)).Json);
        Assert.Equal("Daily 2027-01-03", EndlessLevels.MakeDaily(day).Name);
        // The seed is pinned as a number because comparing two calls in one run would not notice a
        // changed seed formula, which would alter the daily level.
        Assert.Equal(PINNED_DAILY_SEED, EndlessSeeds.Daily(day));

        // Late in the evening west of Greenwich it is already the next day's level.
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        // 23:30 at five hours behind UTC is 04:30 on 4 January in UTC, so a local date would give
        // the 3rd and fail.
        GameOptions.Attach(engine, new GameOptions { Clock = new At(new DateTimeOffset(2027, 1, 3, 23, 30, 0, TimeSpan.FromHours(-5))) });
        Assert.Equal(new DateOnly(2027, 1, 4), LevelProving.Today);
    }

    [Fact]
    public void Themes_come_four_in_turn_five_levels_each_and_bosses_alternate()
    {
        var themes = Enumerable.Range(1, 20).Select(i => EndlessGenerator.ThemeOf(i).Name).ToArray();
        // Single throws if a block of five holds more than one theme, so this checks the block
        // length as well as the order. Four themes of five levels make a cycle of 20, hence level
        // 21 equals level 1.
        Assert.Equal(["day", "dusk", "frost", "ember"], themes.Chunk(5).Select(c => c.Distinct().Single()));
        Assert.Equal(EndlessGenerator.ThemeOf(1), EndlessGenerator.ThemeOf(21));
        Assert.NotEqual(EndlessGenerator.BossOf(1), EndlessGenerator.BossOf(2));
        Assert.Equal(EndlessGenerator.BossOf(1), EndlessGenerator.BossOf(3));
    }

    [Fact]
    public void A_few_made_levels_build_as_levels_in_the_game()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: LevelFileTests.ContentRoot));
        GameContent.Register(engine);
        // There is no assert: the test passes when reading against the real prefab registry and
        // registering both finish without an exception. Each level gets its own name.
        for (int index = 1; index <= 6; index++)
        {
            var file = EndlessGenerator.Make(5, index, EndlessTiers.OfEndless(index)).Read(engine.Prefabs.Contains);
            LevelTemplates.RegisterLevel(engine, file, "Endless check " + index);
        }
    }

    /// <summary>
    /// Belongs to seed 1, index 1 at that index's endless tier. Any change to the text, even in
    /// spacing, gives another hash.
    /// </summary>
    private const uint PINNED_HASH = 28942700u;
    private const int PINNED_DAILY_SEED = 897591556;

    /// <summary>
    /// 32-bit FNV-1a taken over UTF-16 chars instead of bytes, with overflow wrapping on purpose.
    /// string.GetHashCode would not do, since .NET varies it from one process to the next.
    /// </summary>
    private static uint Fnv(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text)
        {
            h = unchecked((h ^ c) * 16777619u);
        }

        return h;
    }

    /// <summary>
    /// A clock stopped at one instant; the offset is converted away because GetUtcNow must answer
    /// in UTC.
    /// </summary>
    private sealed class At(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }

    /// <summary>
    /// Where a decision ends, in tenths of a metre: a divided lane goes on for LANE beyond its Z,
    /// other kinds end where they start.
    /// </summary>
    private static int Reach(MadeDecision d) => d.Kind == DecisionKind.DivideLane ? d.Z + EndlessGenerator.LANE : d.Z;

    /// <summary>
    /// Returns the index of the first span holding z, both ends included, or -1 over a gap. With
    /// spans 0 to 1000 and 1200 to 3000, 1000 gives 0, 1100 gives -1 and 1200 gives 1.
    /// </summary>
    private static int SpanOf(MadeLevel made, int z)
    {
        for (int i = 0; i < made.Spans.Count; i++)
        {
            if (z >= made.Spans[i].From && z <= made.Spans[i].To)
            {
                return i;
            }
        }

        return -1;
    }

    // The block on the multiplier's surface beside the enemy it leads to is part of that pair, not of the alternation.
    private static bool Guards(LevelFile file, LevelPlacement p) =>
        file.Placements.Any(o => o.Prefab == CrowdTemplates.ENEMY_CROWD && o.Z == p.Z);
}
