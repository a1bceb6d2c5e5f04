/*
 * Drives RunnerMovement through a spawned crowd and reads the results from its Rigidbody,
 * SphereCollider and CurrentSpeed. Started gives a crowd whose level has just begun and which has
 * not yet taken a physics step, so tests can count steps of 0.02 s from rest. The cases cover
 * acceleration, the slow-down after a member's death, cancelling of sideways velocity, the two
 * kinds of stop, and the size of the trigger sphere.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class RunnerMovementTests : CrowdTest
{
    /// <summary>
    /// The null-forgiving access relies on the crowd having been spawned and settled first.
    /// </summary>
    private RunnerMovement Movement(Player p) => p.RunnerMovement!;

    private Player Started()
    {
        var player = SpawnPlayer();
        Settle(2);
        player.StartLevel();
        return player;
    }

    [Fact]
    public void From_rest_the_crowd_reaches_top_speed_in_whole_steps_and_runs_straight_ahead()
    {
        var player = Started();
        var body = player.GetComponent<Rigidbody>()!;
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Engine.Step(0.02f);
            seen.Add(Movement(player).CurrentSpeed);
        }

        // 0.5 per step to 9: the 18th step reaches it.
        Assert.Equal(8.5f, seen[16], 4);
        Assert.Equal(9f, seen[17], 4);
        Assert.Equal(9f, seen[^1], 4);
        Assert.Equal(9f, body.Velocity.Z, 3);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.True(player.Transform.Position.Z > 1f);
    }

    [Fact]
    public void A_hit_at_the_start_jumps_to_the_slow_speed_and_a_later_hit_restarts_the_slow_down()
    {
        var player = Started();
        var movement = Movement(player);
        // The short values keep the timeline small. The second death comes at about 0.22 s, so the
        // slow-down should end near 0.52 s: it is still on at 0.42 s, when the first one alone
        // would have run out, and over at 0.62 s.
        movement._slowSpeed = 2f;
        movement._slowDuration = 0.3f;
        player.Units[0].Die();
        Engine.Step(0.02f);
        Assert.Equal(2f, movement.CurrentSpeed);
        Engine.RunFor(0.2f);
        Assert.Equal(2f, movement.CurrentSpeed);
        player.Units[0].Die();
        Engine.RunFor(0.2f);
        Assert.True(movement.IsSlowing);
        Assert.Equal(2f, movement.CurrentSpeed);
        Engine.RunFor(0.2f);
        Assert.False(movement.IsSlowing);
        Assert.True(movement.CurrentSpeed > 2f);
    }

    [Fact]
    public void A_sideways_push_is_cancelled_at_the_next_step()
    {
        var player = Started();
        var body = player.GetComponent<Rigidbody>()!;
        Engine.RunFor(0.5f);
        body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        float x = player.Transform.Position.X;
        // Left alone, a sideways speed of 5 would move the crowd 0.1 in this one step, which the
        // three-decimal position check would catch.
        Engine.Step(0.02f);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(x, player.Transform.Position.X, 3);
    }

    [Fact]
    public void A_stopped_crowd_is_frozen_and_a_finish_stop_keeps_physics()
    {
        var player = Started();
        var body = player.GetComponent<Rigidbody>()!;
        Engine.RunFor(0.5f);
        // The argument chooses the kind of stop: true zeroes the velocity but leaves the body to
        // physics, while false makes it kinematic.
        Movement(player).DisableMovement(true);
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Movement(player).DisableMovement(false);
        Assert.True(body.IsKinematic);
        // Read after both stops, so the check is that a restart does not begin below the speed the
        // stop left behind.
        float speed = Movement(player).CurrentSpeed;
        Movement(player).StartMovement();
        Engine.Step(0.02f);
        Assert.True(Movement(player).CurrentSpeed >= speed);
    }

    [Fact]
    public void The_trigger_sphere_reaches_as_far_as_the_members_ahead_within_its_limits()
    {
        var player = Started();
        var sphere = player.GetComponent<SphereCollider>()!;
        foreach (var u in player.Units)
        {
            // A live agent could move the member away from the position set by hand on the next
            // line.
            u.Agent!.Enabled = false;
            u.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        }

        // With the members behind the centre the radius rests at its lower limit of 1.5, and one
        // member 7 ahead is cut to the upper limit of 5.
        Engine.Step(0.02f);
        Assert.Equal(1.5f, sphere.Radius);
        player.Units[0].Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        Engine.Step(0.02f);
        Assert.Equal(5f, sphere.Radius);
        player.Units[0].Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        // A member 3 ahead lies between the limits, so a radius that stays at 5 shows that a dead
        // crowd's sphere is no longer resized.
        player.IsDead = true;
        Engine.Step(0.02f);
        Assert.Equal(5f, sphere.Radius);
    }
}
