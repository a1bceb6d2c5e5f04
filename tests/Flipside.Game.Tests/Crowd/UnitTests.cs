/*
 * Checks single members: contact and death, the death effect, following a target, broadcasts and
 * warps. Most tests take members straight from the pool through Take and place them on the mesh,
 * so no crowd steers them. A death raises Died and returns the member to the pool, and a member
 * taken again can die again. Tests of broadcasts and flights spawn crowds as well, since the
 * player's crowd sends those messages.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

public sealed class UnitTests : CrowdTest
{
    /// <summary>
    /// Gets a member ready without a crowd: take it from the pool, initialize it for the floor or
    /// the top, then warp it from the parking place to its spot.
    /// </summary>
    private Unit Take(Prefab prefab, Vector3 at, bool onTop = false)
    {
        var unit = Pool.Instance.Get(prefab).GetComponent<Unit>()!;
        unit.Initialize(onTop, false);
        unit.WarpAgent(at);
        return unit;
    }

    [Fact]
    public void Members_of_one_side_ignore_each_other_and_opponents_die_together_once()
    {
        var a = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 10f));
        var b = Take(PlayerUnitPrefab, new Vector3(0.1f, 0f, 10f));
        var deaths = new List<Unit>();
        a.Died += deaths.Add;
        b.Died += deaths.Add;
        // The two stand 0.1 apart and stay in contact for several steps, yet nobody dies.
        Engine.RunFor(0.1f);
        Assert.Empty(deaths);

        var e1 = Take(EnemyUnitPrefab, new Vector3(0f, 0f, 10.1f));
        var e2 = Take(EnemyUnitPrefab, new Vector3(-0.1f, 0f, 10f));
        e1.Died += deaths.Add;
        e2.Died += deaths.Add;
        Engine.Step(0.02f);
        Engine.Step(0.02f);
        Assert.Equal(4, deaths.Count);
        // Four distinct entries show that each member died once, although it stood close to two
        // opponents.
        Assert.Equal(4, deaths.Distinct().Count());
        // The sides are put away differently: a dead enemy is switched off, while a dead player
        // member stays active at the parking place.
        Assert.False(e1.SceneObject.ActiveSelf);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(Parking.Z, a.Transform.Position.Z, 1);
        Assert.Equal(2, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        Assert.Equal(2, Pool.Instance.GetCountObjectInPool(EnemyUnitPrefab));
    }

    [Fact]
    public void A_second_lethal_contact_does_not_run_the_death_again()
    {
        var a = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 10f));
        int deaths = 0;
        a.Died += _ => deaths++;
        a.Die();
        a.Die();
        Assert.Equal(1, deaths);
        // One entry in the pool matters as much as one event: a member returned twice could be
        // handed to two crowds.
        Assert.Equal(1, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        var again = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 12f));
        Assert.Same(a, again);
        // The handler added before the first death is still attached, so the second life's death
        // raises the same counter to 2.
        again.Die();
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void The_death_effect_turns_over_for_a_hanging_member_and_drops_its_sparks_during_a_flight()
    {
        var player = SpawnPlayer();
        player.IsFlyingToPlatform(false);
        var top = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 10f), onTop: true);
        // Read before the death, because dying moves the member to the parking place.
        var at = top._particlePos!.Position;
        top.Die();
        var effect = FindEffect(10f);
        Assert.Equal(-1f, effect.Transform.Up.Y, 3);
        // For a hanging member the effect points down and sits 0.1 below the particle position.
        Assert.Equal(at.Y - 0.1f, effect.Transform.Position.Y, 3);
        Assert.True(effect.GetComponent<ParticlesSwitcher>()!._particleExplosion2!.ActiveSelf);

        // While a flight is on, the effect's second explosion stays off.
        player.IsFlyingToPlatform(true);
        var floor = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 20f));
        floor.Die();
        // The two deaths are 10 m apart, so the search by z cannot mix up their effects.
        var second = FindEffect(20f);
        Assert.Equal(1f, second.Transform.Up.Y, 3);
        Assert.False(second.GetComponent<ParticlesSwitcher>()!._particleExplosion2!.ActiveSelf);
        Engine.RunFor(1f);
        Assert.Equal(2, Pool.Instance.GetCountObjectInPool(PlayerData.ParticlePrefab!));
    }

    [Fact]
    public void Following_a_second_target_replaces_the_first_from_the_next_frame()
    {
        var unit = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 10f));
        var first = new SceneObject("first").Transform;
        first.Position = new Vector3(2f, 0f, 30f);
        var second = new SceneObject("second").Transform;
        second.Position = new Vector3(-2f, 0f, 40f);
        unit.RunToTargetCor(first);
        unit.RunToTargetCor(second);
        // Neither call has set a path yet; following begins with the next frame, and by then only
        // the second target counts.
        Assert.False(unit.Agent!.HasPath);
        Frames(1);
        Assert.Same(second, unit.FollowedTarget);
        Assert.Equal(new Vector3(-2f, 0f, 40f), unit.Agent.Destination);
        // The destination is renewed as the target moves, not fixed when following starts.
        second.Position = new Vector3(-2f, 0f, 50f);
        Frames(1);
        Assert.Equal(50f, unit.Agent.Destination.Z, 3);
        unit.StopAgent();
        Assert.False(unit.Agent.HasPath);
    }

    [Fact]
    public void Enemy_members_ignore_the_jump_run_and_restart_broadcasts_but_hear_the_flying_one()
    {
        var player = SpawnPlayer();
        var enemy = SpawnEnemy(50f, 3);
        Settle(2);
        player.StartLevel();
        // Lets the cooldown after the start run out, so that the flight is not blocked.
        Engine.RunFor(0.9f);
        player.Flying();
        var e = enemy.Units[0];
        var p = player.Units[0];
        Assert.True(e.IsPlayerFly);
        Assert.True(p.UnitAnimator!.Animator!.GetBool(UnitAnimator.JumpHash));
        Assert.False(e.UnitAnimator!.Animator!.GetBool(UnitAnimator.JumpHash));
        Assert.False(e.UnitAnimator.Animator.GetBool(UnitAnimator.RunHash));
        // The jump flag is already cleared at 0.35 s, before the height is checked; at 0.65 s the
        // member hangs at its top offset of 12.
        Engine.RunFor(0.35f);
        Assert.False(p.UnitAnimator.Animator.GetBool(UnitAnimator.JumpHash));
        Engine.RunFor(0.3f);
        Assert.Equal(12f, p.Agent!.BaseOffset, 3);
        Assert.Equal(0f, e.Agent!.BaseOffset);
    }

    [Fact]
    public void A_warp_far_from_any_mesh_keeps_the_member_in_place_off_the_mesh_until_a_good_warp()
    {
        var unit = Take(PlayerUnitPrefab, new Vector3(0f, 0f, 10f));
        var target = new SceneObject("t").Transform;
        unit.RunToTargetCor(target);
        // The floor is 8 wide around x = 0, so x = 100 has no mesh near it.
        unit.WarpAgent(new Vector3(100f, 0f, 10f));
        Assert.False(unit.IsOnNavMesh);
        // The member still has a target, but off the mesh it must not be moved towards it.
        Frames(5);
        Assert.Equal(new Vector3(100f, 0f, 10f), unit.Transform.Position);
        unit.WarpAgent(new Vector3(1f, 0f, 10f));
        Assert.True(unit.IsOnNavMesh);
        Assert.Equal(1f, unit.Transform.Position.X, 3);
    }

    /// <summary>
    /// Finds the active death effect within 1 m of the given z. Inactive ones are passed over, and
    /// a missing effect throws with the place in the message.
    /// </summary>
    private static SceneObject FindEffect(float z)
    {
        foreach (var e in EngineObject.FindAll<ParticlesSwitcher>())
        {
            if (MathF.Abs(e.Transform.Position.Z - z) < 1f && e.SceneObject.ActiveSelf)
            {
                return e.SceneObject;
            }
        }

        throw new InvalidOperationException("no death effect near z " + z);
    }
}
