/*
 * Runs levels up to their finish and checks what reaching it sets off: a delayed win without a
 * boss, or the fight with one, at once from the floor and after the flight down from the top.
 * Smaller scenes cover the locator, the lock zone, progress, the sky and the cameras. The fight is
 * announced by a static event that outlives a level, so each test that listens removes its handler
 * in a finally block; otherwise it would still be called during later tests.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

public sealed class FinishTests : TrackTest
{
    /// <summary>
    /// With a level length of 40, a span ending at 40 still covers the finish, while one ending at
    /// 39 stops short of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, true)]
    [InlineData(0f, 25f, false)]
    [InlineData(10f, 39f, false)]
    public void The_finish_marks_the_upper_surface_only_where_a_span_is_over_it(float from, float to, bool topLine)
    {
        var level = LoadLevel(LevelDescription(40f, [new PlatformSpan(from, to)]));
        var finish = level._finisher!.Transform;
        Assert.True(finish.FindChild(TrackTemplates.FINISH_FLOOR_LINE)!.SceneObject.ActiveInHierarchy);
        Assert.Equal(topLine, finish.FindChild(TrackTemplates.FINISH_TOP_LINE)!.SceneObject.ActiveInHierarchy);
        // The bar stands in where the upper line is hidden, so exactly one of the two is active.
        Assert.Equal(!topLine, finish.FindChild(TrackTemplates.FINISH_TOP_BAR)!.SceneObject.ActiveInHierarchy);
        Assert.True(finish.FindChild(TrackTemplates.FINISH_BANNER)!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_boss_the_crowd_celebrates_and_the_level_is_won_after_the_delay()
    {
        var level = LoadLevel(LevelDescription(40f));
        var player = level._player!;
        // Minus one means "not yet", as elapsed time does not go below zero.
        float reachedAt = -1f;
        float wonAt = -1f;
        bool fight = false;
        var progress = new List<float>();
        // Keeps the first time only. The second Reach below could raise the event again, and a
        // later start would spoil the measured delay.
        level._finisher!.OnReached += _ => reachedAt = reachedAt < 0f ? Time.Elapsed : reachedAt;
        level.OnLevelCompleted += () => wonAt = Time.Elapsed;
        level.OnProgressUpdated += p => progress.Add(p.Progress);
        Action onFight = () => fight = true;
        Finish.OnStartFightWithBos += onFight;
        try
        {
            level.StartGameProcess();
            Assert.True(RunUntil(() => reachedAt >= 0f, 15f));
            Frames(10);
            Assert.True(player.RunnerMovement!.IsDisabled);
            Assert.All(player.Units, u => Assert.True(u.UnitAnimator!.Animator!.GetBool(Units.UnitAnimator.Dance)));

            // Touching the finish again while celebrating does not push the win back.
            Engine.RunFor(2f);
            // This comes about two seconds into a delay of five. Had it restarted the delay, the
            // win would come some seven seconds after the first touch and the check on the gap
            // would fail.
            level._finisher.Reach(player);
            Assert.True(RunUntil(() => wonAt >= 0f, 6f));
            // Compared to one decimal, because both times fall on frames.
            Assert.Equal(5f, wonAt - reachedAt, 1);
            Assert.False(fight);
            // Without a fight the camera keeps following; the boss test below expects the
            // opposite.
            Assert.True(level.GetComponentInChildren<VirtualCamera>()!.Follow is not null);

            // The bar filled as the crowd ran, and never went back.
            Assert.True(progress.Count > 10);
            Assert.Equal(1f, progress[^1]);
            for (int i = 1; i < progress.Count; i++)
            {
                // Equal values are allowed, since the crowd need not advance between two reports.
                Assert.True(progress[i] >= progress[i - 1]);
            }
        }
        finally
        {
            Finish.OnStartFightWithBos -= onFight;
        }
    }

    [Fact]
    public void With_a_boss_reached_on_the_floor_the_fight_and_the_camera_move_start_in_the_same_frame()
    {
        var level = LoadLevel(LevelDescription(40f, new LevelBoss(LevelBossKind.Tower, 5f)));
        // Frame numbers are recorded instead of seconds, so that "the same frame" can be compared
        // exactly.
        int reachedAt = -1;
        int fightAt = -1;
        level._finisher!.OnReached += _ => reachedAt = Time.FrameCount;
        Action onFight = () => fightAt = Time.FrameCount;
        Finish.OnStartFightWithBos += onFight;
        try
        {
            level.StartGameProcess();
            Assert.True(RunUntil(() => fightAt >= 0, 15f));
            Assert.Equal(reachedAt, fightAt);
            var camera = level.GetComponentInChildren<VirtualCamera>()!;
            // The camera lets go of its target while a tween carries its transform.
            Assert.Null(camera.Follow);
            Assert.True(Tweens.IsTweening(camera.Transform));
            // Every member is sent to the boss's fight position, the same Transform object and not
            // just an equal place.
            Assert.All(level._player!.Units, u => Assert.Same(level._bossBase!.BossFightPos, u.FollowedTarget));

            // The fight is watched through the arch: its banner rises out of the way.
            var banner = level._finisher.Transform.FindChild(TrackTemplates.FINISH_BANNER)!;
            float before = banner.LocalPosition.Y;
            // Runs a tenth of a second past the rise, so the banner is measured after its movement
            // has ended.
            Engine.RunFor(Finish.BANNER_RISE_SECONDS + 0.1f);
            Assert.True(banner.LocalPosition.Y > before + 3f, $"the banner only rose from {before} to {banner.LocalPosition.Y}");
        }
        finally
        {
            Finish.OnStartFightWithBos -= onFight;
        }
    }

    [Fact]
    public void With_a_boss_reached_on_top_the_fight_waits_for_the_flight_down()
    {
        var level = LoadLevel(LevelDescription(40f, new LevelBoss(LevelBossKind.Longarm, 5f)));
        var player = level._player!;
        float reachedAt = -1f;
        float fightAt = -1f;
        level._finisher!.OnReached += _ => reachedAt = Time.Elapsed;
        Action onFight = () => fightAt = Time.Elapsed;
        Finish.OnStartFightWithBos += onFight;
        try
        {
            level.StartGameProcess();
            Engine.RunFor(1f);
            // Sends the crowd to the upper surface. IsOnTop changes at once, before the flight has
            // had any frames.
            player.CheckFly();
            Assert.True(player.IsOnTop);
            Assert.True(RunUntil(() => reachedAt >= 0f, 15f));
            // The finish has been reached but the fight has not begun: the crowd must come down
            // first.
            Assert.True(fightAt < 0f);
            Assert.True(RunUntil(() => fightAt >= 0f, 2f));
            Assert.False(player.IsOnTop);
            // The wait equals one flight, MoveDuration, with some slack because both moments fall
            // on frames.
            Assert.InRange(fightAt - reachedAt, player.UnitData!.MoveDuration - 0.05f, player.UnitData.MoveDuration + 0.1f);
        }
        finally
        {
            Finish.OnStartFightWithBos -= onFight;
        }
    }

    [Fact]
    public void A_locator_tells_entry_once_and_exit_silently_and_a_lock_zone_locks_flights()
    {
        // The crowd starts 30 units away from the locator, so that moving it to the origin is a
        // real entry.
        var player = SpawnCrowd(new Vector3(0f, 0f, -30f));
        var locator = Place(TrackTemplates.LOCATOR, new Vector3(0f, 0f, 0f)).GetComponent<PlayerLocator>()!;
        Place(TrackTemplates.LOCK_ZONE, new Vector3(0f, 0f, 20f));
        int entries = 0;
        locator.OnLocatePlayer += () => entries++;
        player.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.True(locator.LocatePlayer);
        Assert.Equal(1, entries);
        // Leaving clears LocatePlayer but raises nothing, so the count stays at one.
        player.Transform.Position = new Vector3(0f, 0f, -30f);
        Frames(3);
        Assert.False(locator.LocatePlayer);
        Assert.Equal(1, entries);
        Assert.False(player.IsLockFlying);
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        Frames(3);
        Assert.True(player.IsLockFlying);
    }

    /// <summary>
    /// Positions outside the run are clamped: -5 gives 0 and 200 gives 100. The scale differs from
    /// the level's progress event, which ends at 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(25f, 25f)]
    [InlineData(200f, 100f)]
    public void Progress_follows_the_distance_between_start_and_finish(float z, float expected) =>
        Assert.Equal(expected, LevelProgressTracker.ProgressAt(z, 0f, 100f), 3);

    [Fact]
    public void A_sky_changer_gives_the_scene_sky_its_material_colours()
    {
        var sky = new SceneObject("sky").AddComponent<Sky>();
        var material = new Material("level sky");
        material.SetColor(Sky.TopColorProperty, new Color(0.1f, 0.2f, 0.3f, 1f));
        var obj = new SceneObject("changer");
        // The object is inactive while the material is assigned, so the changer first becomes
        // active with its _skybox already set.
        obj.SetActive(false);
        obj.AddComponent<SkyBoxChanger>()._skybox = material;
        obj.SetActive(true);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), sky.TopColor);
    }

    [Fact]
    public void The_cameras_switch_priorities_and_targets_for_content()
    {
        var obj = new SceneObject("cams");
        var bottom = new SceneObject("b").AddComponent<VirtualCamera>();
        var top = new SceneObject("t").AddComponent<VirtualCamera>();
        // The top camera keeps 50 throughout. Switching moves only the bottom one, to 100 above it
        // and then to 1 below it.
        top.Priority = 50;
        var cams = obj.AddComponent<PlayerCamera>();
        cams._bottomCamera = bottom;
        cams._topCamera = top;
        cams.SwitchCamera();
        Assert.Equal(100, bottom.Priority);
        cams.SwitchCamera();
        Assert.Equal(1, bottom.Priority);
        Assert.Equal(50, top.Priority);
        var target = new SceneObject("target").Transform;
        // Both cameras get the target, so a later switch still shows the same thing.
        cams.SetFollowTarget(target);
        Assert.Same(target, bottom.Follow);
        Assert.Same(target, top.Follow);
    }
}
