using System.Numerics;
using System.Text.Json;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.Track;

/// <summary>
/// What the track shows a player ahead of time: the lit strip where a flight up is let through, the line under a
/// span's end, the floor shadow under hazards hung from the platform, a bar's sweep on its surface, the
/// "NO PLATFORM" sign for a refused swipe, and the bound on what one pass of a bar takes.
/// </summary>
public sealed class ReadableTrackTests : TrackTest
{
    private static LevelPlacement At(int index, string prefab, LevelSurface surface, float z, float x = 0f, string? fields = null) =>
        new(index, prefab, surface, x, z, fields is null ? null : JsonDocument.Parse(fields).RootElement.Clone());

    private static List<(float From, float To)> Boxes(SceneObject root, string name, out List<Vector3> centres)
    {
        var found = new List<(float, float)>();
        centres = new List<Vector3>();
        Collect(root.Transform, name, found, centres);
        found.Sort();
        return found;
    }

    private static void Collect(Transform t, string name, List<(float, float)> found, List<Vector3> centres)
    {
        if (t.SceneObject.Name == name)
        {
            var p = t.Position;
            var s = t.LossyScale;
            found.Add((p.Z - (s.Z * 0.5f), p.Z + (s.Z * 0.5f)));
            centres.Add(p);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), name, found, centres);
        }
    }

    [Fact]
    public void The_lit_strip_runs_from_each_span_start_to_its_last_take_off_and_a_line_marks_each_span_end()
    {
        // A span long enough for flights, and one too short for any: it gets its end line but no strip.
        var level = LoadLevel(LevelDescription(200f, [new PlatformSpan(20f, 90f), new PlatformSpan(120f, 128f)]));
        var player = level.Player!;
        var platform = (UpperPlatform)player.UpperPlatform!;
        float last = platform.LastTakeOff(0, player.FlightLength);
        Assert.Equal(90f - MathF.Max(UpperPlatform.MIN_COVER_AHEAD, 2f * player.FlightLength), last, 3);

        var strips = Boxes(level.SceneObject, PlatformMarks.FLY_STRIP, out _);
        Assert.Single(strips);
        Assert.Equal(20f, strips[0].From, 2);
        Assert.Equal(last, strips[0].To, 2);
        Assert.Equal([90f, 128f], Boxes(level.SceneObject, PlatformMarks.SPAN_END_LINE, out _).Select(b => MathF.Round(b.To, 2)));

        // The strip's end is the rule's edge: a crowd whose front is on it flies, a little past it does not.
        Assert.True(platform.AllowsFlightUp(30f, last, player.FlightLength));
        Assert.False(platform.AllowsFlightUp(30f, last + 0.1f, player.FlightLength));
    }

    [Fact]
    public void Hazards_cast_a_mark_on_the_other_surface_at_their_distance_and_a_bar_marks_its_sweep_on_its_own_surface()
    {
        var level = LoadLevel(LevelDescription(
            200f,
            placements:
            [
                At(0, TrackTemplates.BLOCK, LevelSurface.Top, 40f),
                At(1, CrowdTemplates.DEAD_ZONE, LevelSurface.Top, 70f),
                At(2, TrackTemplates.BLOCK, LevelSurface.Floor, 100f),
                At(3, TrackTemplates.SWING_BAR, LevelSurface.Top, 130f, 0f, """{ "Obstacle": { "_angleZ": 90, "_flip": true } }"""),
                At(4, TrackTemplates.SWING_BAR, LevelSurface.Floor, 160f, 1.5f, """{ "Obstacle": { "_angleZ": 90 } }"""),
            ]));

        // Each hazard's footprint on the other surface, at the hazard's distance: on the floor under those on top,
        // on the platform over those on the floor.
        Boxes(level.SceneObject, HazardMarks.GROUND_MARK, out var shadows);
        Assert.Equal([40f, 70f, 130f], shadows.Select(c => MathF.Round(c.Z, 2)).Order());
        Assert.All(shadows, c => Assert.True(c.Y < 0.1f, $"a shadow lies on the floor, not at {c.Y}"));
        Boxes(level.SceneObject, HazardMarks.CEILING_MARK, out var overhead);
        Assert.Equal([100f, 160f], overhead.Select(c => MathF.Round(c.Z, 2)).Order());
        Assert.All(overhead, c => Assert.True(c.Y > SurfaceBands.TOP_SURFACE_Y - 0.1f, $"a mark over a floor hazard lies on the platform, not at {c.Y}"));

        // Each bar marks its sweep on its own surface, across the part of the track it swings over.
        var sweeps = Boxes(level.SceneObject, HazardMarks.SWEEP_MARK, out var sweepCentres);
        Assert.Equal(2, sweeps.Count);
        var top = sweepCentres.Single(c => c.Z > 120f && c.Z < 140f);
        var floor = sweepCentres.Single(c => c.Z > 150f);
        Assert.True(top.Y > SurfaceBands.TOP_SURFACE_Y - 0.1f, "the top bar's sweep is marked on the platform");
        Assert.True(floor.Y < 0.1f, "the floor bar's sweep is marked on the floor");

        // The floor bar hangs 1.5 m right of the middle and swings outward: its band lies right of the middle, on the track.
        HazardMarks.SweepBand(90f, out float near, out float far);
        Assert.Equal(((1.5f + near) + 4f) * 0.5f, floor.X, 2);
        Assert.True(far > 3f && near < 0f, $"the band reaches from behind the pivot ({near}) to out at the side ({far})");
    }

    [Fact]
    public void A_refused_swipe_shows_the_no_platform_sign_at_once_and_it_fades_soon_after()
    {
        var ui = new SceneObject("sign");
        var group = ui.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var sign = ui.AddComponent<NoPlatformSign>();
        sign._group = group;
        var level = LoadLevel(LevelDescription(200f, [new PlatformSpan(60f, 150f)]));
        level._player!.StartLevel();
        Engine.RunFor(1f);
        Assert.False(sign.IsShowing);

        level._player.CheckFly();
        Assert.False(level._player.IsOnTop);
        Assert.True(sign.IsShowing, "the refusal shows on screen in the same frame");
        Engine.RunFor(NoPlatformSign.HOLD + NoPlatformSign.FADE + 0.1f);
        Assert.False(sign.IsShowing);
    }

    [Fact]
    public void A_swipe_hint_asks_only_while_a_swipe_up_would_fly_and_is_done_once_the_crowd_has_flown()
    {
        var level = LoadLevel(LevelDescription(200f, [new PlatformSpan(30f, 150f)], placements: [At(0, TrackTemplates.SWIPE_HINT, LevelSurface.Floor, 5f)]));
        var player = level.Player!;
        player.StartLevel();
        bool askedOffStrip = false;
        Assert.True(RunUntil(() =>
        {
            askedOffStrip |= SwipeHint.Asking && !player.CanFlyUpHere();
            return SwipeHint.Asking;
        }, 10f), "the hint should ask once the crowd is wholly under the span");
        Assert.False(askedOffStrip, "the hint asked before a swipe could fly");
        Assert.True(player.Transform.Position.Z > 30f);

        player.CheckFly();
        Frames(2);
        Assert.True(player.IsOnTop);
        Assert.False(SwipeHint.Asking);
        Engine.RunFor(5f);
        Assert.False(SwipeHint.Asking, "the hint is done for the level");
    }

    [Fact]
    public void The_teaching_level_has_nothing_deadly_and_asks_for_its_swipe()
    {
        var file = LevelFileReader.ReadFile(Path.Combine(Levels.LevelFileTests.ContentRoot, "levels", "level1.json"), Engine.Prefabs.Contains);
        string[] deadly = [TrackTemplates.BLOCK, TrackTemplates.SWING_BAR, CrowdTemplates.DEAD_ZONE, CrowdTemplates.ENEMY_CROWD];
        Assert.DoesNotContain(file.Placements, p => deadly.Contains(p.Prefab));
        Assert.Contains(file.Placements, p => p.Prefab == TrackTemplates.SWIPE_HINT);
    }

    [Fact]
    public void One_pass_of_a_bar_takes_at_most_its_share_of_the_crowd_and_a_later_pass_counts_afresh()
    {
        var crowd = new SceneObject("crowd").AddComponent<BasePointsCreator>();
        crowd.Power = 100f;
        var bar = Place(TrackTemplates.SWING_BAR, Vector3.Zero).Transform.FindChild("Pivot")!.FindChild("Bar")!.SceneObject.GetComponent<Obstacle>()!;
        Assert.Equal(TrackTemplates.BAR_MAX_SHARE, bar.MaxShare);

        int taken = Enumerable.Range(0, 100).Count(_ => bar.Takes(crowd));
        Assert.Equal((int)MathF.Round(100f * TrackTemplates.BAR_MAX_SHARE), taken);

        // A small crowd still loses its one member; a block, with no share, takes everyone it touches.
        Engine.RunFor(Obstacle.PASS_WINDOW + 0.1f);
        crowd.Power = 2f;
        Assert.Equal(1, Enumerable.Range(0, 2).Count(_ => bar.Takes(crowd)));
        var block = Place(TrackTemplates.BLOCK, Vector3.Zero).GetComponent<Obstacle>()!;
        Assert.Equal(50, Enumerable.Range(0, 50).Count(_ => block.Takes(crowd)));
    }
}
