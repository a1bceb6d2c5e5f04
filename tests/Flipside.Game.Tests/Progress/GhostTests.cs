/*
 * Checks the ghost of a best run: its byte format, its files on disk, the marker that shows it,
 * and a full replay against it. GhostRun holds samples taken a tenth of a second apart and
 * interpolates between them; GhostFiles saves and loads one run per level. The file tests go
 * through a folder passed in by GameOptions, so they must attach or pass those options before any
 * ghost is saved or loaded.
 */
using Flipside.Game.Foundation;
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Progress;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flipside-ghosts-" + Guid.NewGuid().ToString("N"));

    public GhostTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private GameOptions InFolder => new() { GhostFolder = _folder };

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    private static GhostRun Run(string level, params (float Distance, bool Top, int Count)[] samples)
    {
        var run = new GhostRun(level);
        foreach (var s in samples)
        {
            run.Add(new GhostSample(s.Distance, s.Top, s.Count));
        }

        return run;
    }

    /// <summary>
    /// Three samples span two steps of 0.1 s, hence a duration of 0.2. Time 0.05 lies halfway
    /// between distances 0 and 2 and gives 1; 0.15 lies halfway between 2 and 4 and gives 3. A time
    /// past the end gives the last sample.
    /// </summary>
    [Fact]
    public void A_run_reads_back_as_written_and_places_between_its_samples()
    {
        var run = Run("level2", (0f, false, 10), (2f, false, 10), (4f, true, 30));
        var back = GhostRun.FromBytes(run.ToBytes(), "level2", out var problem);

        Assert.Null(problem);
        Assert.Equal(Flipside.Game.GameInfo.Version, back!.GameVersion);
        Assert.Equal(3, back.Count);
        Assert.Equal(new GhostSample(4f, true, 30), back[2]);
        Assert.Equal(0.2f, back.Duration, 4);
        Assert.Equal(new GhostSample(1f, false, 10), back.At(0.05f));
        Assert.Equal(3f, back.At(0.15f).Distance, 4);
        Assert.Equal(back[2], back.At(9f));
    }

    /// <summary>
    /// Each entry alters freshly written bytes and names the reason expected. The XOR flips a
    /// single bit, so that byte is certain to differ, and the cut file must be refused for its
    /// length and not its checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "another version", b => { b[4] = 1; return b; }, "version 1" },
        { "another game's file", b => { b[0] = (byte)'X'; return b; }, "not a ghost file" },
        { "cut short", b => b[..^6], "length" },
        { "a changed byte", b => { b[^8] ^= 0x40; return b; }, "checksum" },
        { "empty", _ => [], "not a ghost file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(Run("level2", (0f, false, 10), (2f, false, 12)).ToBytes());
        Assert.Null(GhostRun.FromBytes(bytes, "level2", out var problem));
        // A null problem also fails here, because the condition is then null and not true.
        Assert.True(problem?.Contains(reason, StringComparison.Ordinal), $"{what}: {problem}");
    }

    [Fact]
    public void A_bad_file_is_set_aside_with_a_warning_and_a_good_one_of_another_level_is_not_taken()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        GameOptions.Attach(engine, InFolder);
        File.WriteAllBytes(GhostFiles.PathOf(_folder, "level3"), [1, 2, 3]);
        // These bytes are sound in themselves; only the level name inside, level5, disagrees with
        // the file's name.
        File.WriteAllBytes(GhostFiles.PathOf(_folder, "level4"), Run("level5", (0f, false, 1), (1f, false, 1)).ToBytes());

        Assert.Null(GhostFiles.Load("level3"));
        Assert.Null(GhostFiles.Load("level4"));
        Assert.False(File.Exists(GhostFiles.PathOf(_folder, "level3")));
        // Both refused files are renamed and not deleted, which also frees the name level3 for the
        // save below.
        Assert.Equal(2, Directory.GetFiles(_folder, "*.ghost.bad-*").Length);
        Assert.Contains(engine.Capture.Messages, m => m.Contains("belongs to the level 'level5'", StringComparison.Ordinal));

        GhostFiles.Save(Run("level3", (0f, false, 10), (2f, true, 20)));
        Assert.Equal(2, GhostFiles.Load("level3")!.Count);
        Assert.Null(GhostFiles.Load("../prefs"));
    }

    [Fact]
    public void The_marker_stands_on_the_best_runs_surface_and_goes_with_the_setting_and_after_the_run()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        var marker = ProgressTemplates.BuildGhostMarker(null);
        var run = Run("level2", (10f, false, 10), (12f, true, 40), (14f, true, 40));
        var origin = new Vector3(0f, 0f, 50f);

        // At 0.15 s the run is halfway between 12 and 14, so 13 is added to the origin's 50 to
        // give 63. The height comes from topHeight because the samples there are on top.
        marker.Place(run, 0.15f, origin, topHeight: 12f);
        Assert.True(marker.IsShown);
        Assert.Equal(new Vector3(0f, 12f, 63f), marker.Transform.Position);
        Assert.Equal("BEST 40", marker._label!.Value);

        marker.Place(run, 0.5f, origin, 12f);
        Assert.False(marker.IsShown);

        Flipside.Game.Foundation.Settings.GhostShown = false;
        // The time 0.05 lies within the run's 0.2 s, so only the setting can be hiding the marker.
        marker.Place(run, 0.05f, origin, 12f);
        Assert.False(marker.IsShown);
    }

    [Fact]
    public void A_run_replayed_against_its_own_ghost_stays_level_with_it()
    {
        var store = new MemoryPrefStore();
        int samples = 0;
        // The callback overwrites samples on each call, so the last recorded count remains. At ten
        // samples a second, a run of 30 s may have 299 to 302.
        var first = AutoplaySession.Play(Content, 2, 12345, AutoplayStyle.Planned, store, level => samples = level.GetComponent<RunProgress>()!.Recording.Count, options: InFolder);
        Assert.True(first.Won);
        Assert.InRange(samples, (int)(first.Seconds * 10f) - 1, (int)(first.Seconds * 10f) + 2);
        Assert.True(File.Exists(GhostFiles.PathOf(_folder, "level2")));

        float worst = 0f;
        int shown = 0;
        bool surfacesMet = true;
        // A store of its own, so the replay buys nothing the first run's winnings would: the same run again.
        AutoplaySession.Play(Content, 2, 12345, AutoplayStyle.Planned, new MemoryPrefStore(), level =>
        {
            var progress = level.GetComponent<RunProgress>()!;
            var marker = progress.Marker!;
            if (!marker.IsShown || level._player is not { } player)
            {
                return;
            }

            shown++;
            // Ghost distances are measured from the level's origin, so the crowd's position is
            // made relative to it before comparing.
            float crowd = player.Transform.Position.Z - level.Transform.Position.Z;
            worst = MathF.Max(worst, MathF.Abs(crowd - marker.Shown.Distance));
            // One mismatch keeps the flag false for good. Frames in which the crowd is flying up
            // are excused, as it is then between surfaces.
            surfacesMet &= marker.Shown.OnTop == player.IsOnTop || player.IsFlyToPlatform;
        }, options: InFolder);

        // Guards the two checks below: with a marker that never showed, worst would stay 0 and
        // surfacesMet true, and both would pass. The bound is 1,200 frames.
        Assert.True(shown > 60 * 20, $"the ghost should be shown through the run ({shown} frames)");
        Assert.True(worst < 0.1f, $"the ghost should keep level with the same run (worst {worst:0.000} m)");
        Assert.True(surfacesMet, "the ghost should be on the crowd's surface");
    }
}
