/*
 * Checks the tower and longarm bosses in two ways: whole fights in a level loaded from a
 * description, and lone bosses that the Boss helper places and initialises without a level. The
 * fight tests run the engine until a win or loss event sets a flag, then compare the power left on
 * both sides. The lone-boss tests deal damage, start attacks or drop in crowd members themselves,
 * advance the engine by frames or seconds, and read sections, cube bodies, animator flags or
 * figure transforms. BossBase.OnBossDied is static, so the tests that listen to it unsubscribe in
 * a finally block.
 */
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Tests.Track;
using Gameplay.Boss.Longarm;

namespace Flipside.Game.Tests.Bosses;

public sealed class BossTests : TrackTest
{
    /// <summary>
    /// One member costs the boss one power, so 108 members against 100 power leave 8. The dead
    /// boss's collider must be off by then, or the last eight would go on hitting it.
    /// </summary>
    [Fact]
    public void A_boss_of_power_100_falls_to_the_hundredth_member_and_later_members_live()
    {
        var level = LoadLevel(LevelDescription(40f, new LevelBoss(LevelBossKind.Tower, 100f), members: 108));
        int deaths = 0;
        // The handler is kept in a variable so that the finally block removes the very delegate
        // that was added. A handler left on the static event would go on counting deaths in later
        // tests.
        Action onDied = () => deaths++;
        BossBase.OnBossDied += onDied;
        bool won = false;
        level.OnLevelCompleted += () => won = true;
        try
        {
            level.StartGameProcess();
            Assert.True(RunUntil(() => won, 40f));
            Assert.Equal(1, deaths);
            Assert.Equal(8f, level._player!.Power);
            Assert.False(level._player.IsDead);
            Assert.False(level._bossBase!.Collider!.Enabled);
        }
        finally
        {
            BossBase.OnBossDied -= onDied;
        }
    }

    /// <summary>
    /// The crowd starts at 10 and is multiplied by 6, giving 60 power. Against 50 it wins with 60 -
    /// 50 = 10 left, and against 80 it loses with 0 left while the boss keeps 80 - 60 = 20.
    /// </summary>
    [Theory]
    [InlineData(LevelBossKind.Tower, 50f, true, 10f)]
    [InlineData(LevelBossKind.Longarm, 50f, true, 10f)]
    [InlineData(LevelBossKind.Tower, 80f, false, 0f)]
    public void A_crowd_above_its_live_cap_fights_with_its_reserve_and_the_fight_always_ends(LevelBossKind kind, float bossPower, bool wins, float left)
    {
        // 60 power with at most 20 members alive, against a boss stronger than the live members.
        var level = LoadLevel(LevelDescription(40f, new LevelBoss(kind, bossPower)));
        var player = level._player!;
        player._maxLiveUnits = 20;
        // Null means that neither event has come yet, which lets the run below tell an unfinished
        // fight from a lost one.
        bool? won = null;
        level.OnLevelCompleted += () => won = true;
        level.OnLevelLosing += () => won = false;
        level.StartGameProcess();
        player.MultiplyPower(6);
        // The cap limits living members, not power: 20 stand on the track and the other 40 of the
        // 60 wait in reserve.
        Assert.Equal(20, player.Units.Count);

        Assert.True(RunUntil(() => won is not null, 60f), $"the fight did not end: boss at {level._bossBase!.Power}, crowd at {player.Power}");
        Assert.Equal(wins, won);
        Assert.Equal(left, player.Power);
        // The clamp lets a boss that ended below zero count as 0 on a win. On a loss the expected
        // rest is what the 60 power could not take away.
        Assert.Equal(wins ? 0f : bossPower - 60f, MathF.Max(0f, level._bossBase!.Power));
    }

    /// <summary>
    /// Power runs 10, 4, -1 and then stays at -1: the second hit kills, and the third neither
    /// lowers the power nor raises either event again. A direct call to Die on the dead boss is
    /// ignored as well.
    /// </summary>
    [Fact]
    public void The_boss_dies_once_however_many_hits_arrive_in_the_killing_step()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 10f);
        int deaths = 0;
        int own = 0;
        Action onDied = () => deaths++;
        tower.OnDied += () => own++;
        BossBase.OnBossDied += onDied;
        try
        {
            tower.TakeDamage(6f);
            tower.TakeDamage(5f);
            tower.TakeDamage(5f);
            Assert.Equal(-1f, tower.Power);
            Assert.Equal(1, deaths);
            Assert.Equal(1, own);
            tower.Die();
            Assert.Equal(1, deaths);
        }
        finally
        {
            BossBase.OnBossDied -= onDied;
        }
    }

    /// <summary>
    /// With 100 power the hits leave 76, 75, 50, 25 and 0. At 76 the first section still stands and
    /// at exactly 75 it goes, so reaching a threshold is enough and the power need not pass below
    /// it.
    /// </summary>
    [Fact]
    public void Tower_sections_go_at_three_quarters_half_a_quarter_and_with_the_killing_hit()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 100f);
        // Exploded sections leave tower.Sections, so a copy keeps them in reach and keeps their
        // indexes fixed.
        var sections = new List<DestroyCubes>(tower.Sections);
        bool diedWithLast = false;
        // Reads the last section inside the death event, which proves that it has exploded before
        // the listeners are told.
        tower.OnDied += () => diedWithLast = sections[3].HasExploded;
        tower.TakeDamage(24f);
        Assert.False(sections[0].HasExploded);
        tower.TakeDamage(1f);
        Assert.True(sections[0].HasExploded);
        Assert.False(sections[1].HasExploded);
        tower.TakeDamage(25f);
        Assert.True(sections[1].HasExploded);
        tower.TakeDamage(25f);
        Assert.True(sections[2].HasExploded);
        Assert.False(tower.IsDead);
        tower.TakeDamage(25f);
        Assert.True(tower.IsDead);
        Assert.True(diedWithLast);
        Assert.Empty(tower.Sections);
    }

    /// <summary>
    /// The last section's threshold is raised to 1, so any power at or below the full 100 sets it
    /// off. The first hit leaves 60, which covers thresholds 1 and 0.75 but not 0.5. The second
    /// leaves 20, which covers 0.5 and 0.25 at once, so the list is empty while the tower still
    /// lives.
    /// </summary>
    [Fact]
    public void One_hit_can_blow_several_sections_and_a_threshold_of_one_goes_first()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 100f);
        var sections = new List<DestroyCubes>(tower.Sections);
        sections[3]._percentPower = 1f;
        tower.TakeDamage(40f);
        Assert.True(sections[0].HasExploded);
        Assert.True(sections[3].HasExploded);
        Assert.False(sections[1].HasExploded);
        tower.TakeDamage(40f);
        Assert.True(sections[1].HasExploded);
        Assert.True(sections[2].HasExploded);
        Assert.Empty(tower.Sections);
    }

    [Fact]
    public void An_explosion_pushes_the_cubes_away_and_they_fall()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 100f);
        var top = tower.Sections[0];
        // Taken before the hit, together with the section itself, because the section is no longer
        // in the list once it has exploded.
        var centre = top._explosionPoint!.Position;
        tower.TakeDamage(30f);
        for (int i = 0; i < top.Rigidbodies.Count; i++)
        {
            var body = top.Rigidbodies[i];
            Assert.False(body.IsKinematic);
            // The push comes from a point lowered by the upwards force, which tilts it upward. A
            // positive dot product means that the cube moves away from that lowered point.
            var away = body.Transform.Position - (centre - new Vector3(0f, top._upwardsForce, 0f));
            Assert.True(Vector3.Dot(body.Velocity, away) > 0f);
        }

        float before = top.Rigidbodies[0].Transform.Position.Y;
        Engine.RunFor(3f);
        Assert.True(top.Rigidbodies[0].Transform.Position.Y < before);
        // Index 0 now holds the next section, as the exploded one has left the list. At 70 power
        // its threshold of 50 is not reached, so its cubes must still be held in place.
        Assert.True(tower.Sections[0].Rigidbodies[0].IsKinematic);
    }

    [Fact]
    public void The_tower_bursts_outward_away_from_the_crowd_and_its_cubes_land()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 100f);
        // Gathered before the killing hit, since that hit empties the section list.
        var cubes = tower.Sections.SelectMany(s => s.Rigidbodies).ToList();
        // The crowd comes from the lower z side, so the front face lies one and a half cubes below
        // the tower's centre in z.
        float front = tower.Transform.Position.Z - (1.5f * BossTemplates.CUBE_SIZE);
        float nearest = float.MaxValue;
        tower.TakeDamage(100f);
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            // Keeps the lowest z over the whole flight, so a cube that flies forward and rolls
            // back again is still caught.
            nearest = MathF.Min(nearest, cubes.Min(c => c.Transform.Position.Z));
        }

        // The crowd stands in front of the tower: nothing comes back over its front face.
        Assert.True(nearest > front - 0.3f, $"a cube came back to z {nearest}, in front of the tower's face at {front}");
        Assert.Contains(cubes, c => MathF.Abs(c.Transform.Position.X) > 3f);
        Assert.All(cubes, c => Assert.True(c.Transform.Position.Y < 2f, $"a cube still hangs at {c.Transform.Position}"));
    }

    [Fact]
    public void The_counter_shows_the_short_form_and_bumps_on_every_hit()
    {
        var tower = Boss<TowerBoss>(BossTemplates.TOWER, 12000f);
        var view = tower.GetComponentInChildren<PowerViewBoss>()!;
        Assert.Equal(12000f.ToShortString(), view.Label!.Value);
        tower.TakeDamage(1f);
        Engine.RunFor(0.1f);
        tower.TakeDamage(1f);
        Engine.RunFor(0.2f);
        // The reading comes 0.3 seconds after the first hit but only 0.2 after the second, with
        // the label still enlarged. Half a second later it must be back at 1, so bumps in quick
        // succession do not add up to a lasting size.
        Assert.True(view.Label.Transform.LocalScale.X > 1.05f);
        Engine.RunFor(0.5f);
        Assert.Equal(1f, view.Label.Transform.LocalScale.X, 3);
        Assert.Equal(11998f.ToShortString(), view.Label.Value);
    }

    /// <summary>
    /// The first member costs one power (50 to 49) and starts the attack. Five more bring it to 44
    /// without starting another.
    /// </summary>
    [Fact]
    public void The_longarm_attacks_once_with_the_first_contact()
    {
        var boss = Boss<LongarmBoss>(BossTemplates.LONGARM, 50f);
        var animator = boss.LongarmEvent!.Animator!;
        var member = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_UNIT));
        member.Transform.Position = boss.Transform.Position;
        Frames(3);
        Assert.True(boss.IsAttackDone);
        Assert.True(animator.GetBool(LongarmEvent.Attack));
        Assert.False(animator.GetBool(LongarmEvent.Idle));
        Assert.Equal(49f, boss.Power);
        // Clearing the flag by hand makes a second attack visible: if a later contact started one,
        // the flag would be true again at the end.
        animator.SetBool(LongarmEvent.Attack, false);
        for (int i = 0; i < 5; i++)
        {
            var next = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_UNIT));
            next.Transform.Position = boss.Transform.Position;
            Frames(2);
        }

        Assert.False(animator.GetBool(LongarmEvent.Attack));
        Assert.Equal(44f, boss.Power);
    }

    [Fact]
    public void The_longarm_goes_idle_when_the_crowd_dies_while_it_attacks()
    {
        var level = LoadLevel(LevelDescription(40f, new LevelBoss(LevelBossKind.Longarm, 50f)));
        var boss = (LongarmBoss)level._bossBase!;
        var animator = boss.LongarmEvent!.Animator!;
        // The attack is started directly, without any contact, so the crowd's death is what has to
        // end it.
        boss.PlayAttack();
        level._player!.Die();
        Engine.RunFor(0.3f);
        Assert.True(animator.GetBool(LongarmEvent.Idle));
        Assert.False(animator.GetBool(LongarmEvent.Attack));
        Assert.False(animator.GetBool(LongarmEvent.Die));
    }

    [Fact]
    public void The_longarm_runs_the_base_death_first_then_plays_die()
    {
        var boss = Boss<LongarmBoss>(BossTemplates.LONGARM, 2f);
        var animator = boss.LongarmEvent!.Animator!;
        // The three starting values are the opposite of what is expected, so the test also fails
        // if OnDied is never raised.
        bool colliderOffFirst = false;
        bool dieSetFirst = true;
        float counterAlpha = 1f;
        boss.OnDied += () =>
        {
            // Inside the event the base death has already switched off the collider and hidden the
            // counter, while the Die flag is still unset. Only after TakeDamage returns is that
            // flag checked as true.
            colliderOffFirst = !boss.Collider!.Enabled;
            dieSetFirst = animator.GetBool(LongarmEvent.Die);
            counterAlpha = boss._canvasGroup!.Alpha;
        };
        boss.TakeDamage(1f);
        boss.TakeDamage(1f);
        Assert.True(colliderOffFirst);
        Assert.False(dieSetFirst);
        Assert.Equal(0f, counterAlpha);
        Assert.True(animator.GetBool(LongarmEvent.Die));
        Assert.False(animator.GetBool(LongarmEvent.Idle));
    }

    [Fact]
    public void The_longarm_towers_over_the_members_swings_its_floor_long_arms_in_the_fight_and_falls_whole()
    {
        var boss = Boss<LongarmBoss>(BossTemplates.LONGARM, 2f);
        var figure = boss.Figure!;
        Frames(2);
        var renderers = boss.GetComponentsInChildren<MeshRenderer>();
        var fists = renderers.Where(r => r.SceneObject.Name.EndsWith("Fist", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, fists.Count);
        Assert.True(Top(renderers) >= 3.5f, $"the figure is {Top(renderers)} m tall");
        Assert.True(figure.LeftArm!.Position.Y > 2.5f);
        Assert.All(fists, f => Assert.InRange(f.Transform.Position.Y, 0f, 0.6f));

        // Fighting, each blow winds up (fists high over the head), slams both fists to the floor and sweeps
        // them across it.
        boss.PlayAttack();
        // One fist is enough to time the blow. Its sweep is measured only after it has risen above
        // the boss's height and come down again, so the resting pose near the floor does not count
        // as a slam.
        var fist = fists[0].Transform;
        float windUpAt = -1f;
        float slamAt = -1f;
        float sweepFrom = float.MaxValue;
        float sweepTo = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            var at = fist.Position;
            if (windUpAt < 0f && at.Y > BossTemplates.LONGARM_HEIGHT)
            {
                windUpAt = Time.Elapsed;
            }

            if (windUpAt >= 0f && at.Y < 0.9f)
            {
                // Keeps the first moment of floor contact, while the sweep range goes on growing
                // with later frames.
                slamAt = slamAt < 0f ? Time.Elapsed : slamAt;
                sweepFrom = MathF.Min(sweepFrom, at.X);
                sweepTo = MathF.Max(sweepTo, at.X);
            }
        }

        Assert.True(windUpAt >= 0f, "no wind-up: the fists never rose over the head");
        Assert.True(slamAt > windUpAt, "the fists never came down to the floor after the wind-up");
        Assert.True(sweepTo - sweepFrom > 2f, $"the fists swept only from x {sweepFrom} to {sweepTo} along the floor");

        // Dying, it first staggers on its feet, then lies near the floor, arms included, behind where it stood
        // (away from the crowd), its arms beside it rather than spread wide.
        boss.TakeDamage(2f);
        Engine.RunFor(LongarmFigure.STAGGER_SECONDS * 0.5f);
        Assert.True(Top(renderers) > 3.5f, "it fell at once, with no stagger");
        Engine.RunFor(LongarmFigure.FALL_DURATION);
        Assert.True(figure.HasFallen);
        Assert.True(Top(renderers) < 1.6f * BossTemplates.LONGARM_SCALE, $"after the fall the figure still reaches {Top(renderers)} m");
        var head = renderers.Single(r => r.SceneObject.Name == "Head");
        // The crowd's side is toward lower z, so a head more than 2 m further along z has fallen
        // away from it.
        Assert.True(head.Transform.Position.Z > boss.Transform.Position.Z + 2f);
        // Spread out in a T the fists would lie over 4 m to each side.
        Assert.All(fists, f => Assert.InRange(f.Transform.Position.X - boss.Transform.Position.X, -3.4f, 3.4f));
    }

    /// <summary>
    /// Estimates the highest point as a part's centre plus half of its larger x or y scale.
    /// Rotation is not taken into account, so a long part that lies down still counts with its
    /// length, and the limit after the fall has to allow for that.
    /// </summary>
    private static float Top(IEnumerable<MeshRenderer> renderers) =>
        renderers.Max(r => r.Transform.Position.Y + (0.5f * MathF.Max(r.Transform.LossyScale.Y, r.Transform.LossyScale.X)));

    [Fact]
    public void Every_entry_into_the_death_part_picks_death_one()
    {
        var boss = Boss<LongarmBoss>(BossTemplates.LONGARM, 50f);
        var events = boss.LongarmEvent!;
        var animator = events.Animator!;
        for (int i = 0; i < 3; i++)
        {
            // Resetting the number to 0 forces each round to write it again; otherwise the 1 from
            // the round before would pass the check. Going back to idle makes the next PlayDie a
            // new entry.
            animator.SetInteger(DieRandom.DieID, 0);
            events.PlayDie();
            Engine.RunFor(0.3f);
            Assert.Equal(1, animator.GetInteger(DieRandom.DieID));
            Assert.True(animator.GetCurrentStateInfo().IsName(LongarmAnimation.DIE_STATE));
            events.PlayIdle();
            Engine.RunFor(0.3f);
            Assert.True(animator.GetCurrentStateInfo().IsName(LongarmAnimation.IDLE_STATE));
        }
    }

    /// <summary>
    /// Places a boss from its prefab at z 20, outside any level. The boss data must be set before
    /// Init so that the boss starts with the given power, and one frame then runs before the test
    /// touches it.
    /// </summary>
    private T Boss<T>(string prefab, float power) where T : BossBase
    {
        var boss = Place(prefab, new Vector3(0f, 0f, 20f)).GetComponent<T>()!;
        boss._bossData = BossData.WithPower(power);
        boss.Init();
        Frames(1);
        return boss;
    }
}
