/*
 * Checks what the death of members does to the crowd. Each member's death lowers the power by one
 * and raises a hit, and once the power is used up the crowd itself dies after a short delay. The
 * Running helper starts a level and counts the static hit and death events in two fields that the
 * tests then read.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class PlayerDeathTests : CrowdTest
{
    private int _hits;
    private int _died;

    /// <summary>
    /// Subscribes after the start, so the counters cover only what the test does next. Call it once
    /// per test, or events are counted twice.
    /// </summary>
    private Player Running(int members)
    {
        var player = SpawnPlayer(setUp: p => p._countUnitStart = members);
        Settle(2);
        player.StartLevel();
        Player.OnPlayerHit += () => _hits++;
        Player.OnPlayerDied += () => _died++;
        return player;
    }

    [Fact]
    public void Every_member_death_costs_one_power_and_is_a_hit_the_last_one_too()
    {
        var player = Running(10);
        var powers = new List<float>();
        player.OnPowerChanged += powers.Add;
        // Relies on Die taking the member out of the list at once; otherwise the loop would not
        // end.
        while (player.Units.Count > 0)
        {
            player.Units[^1].Die();
        }

        Assert.Equal(0f, player.Power);
        Assert.Equal(10, _hits);
        Assert.Equal([9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f], powers);
    }

    [Fact]
    public void The_crowd_dies_after_its_delay_and_keeps_moving_until_then()
    {
        var player = Running(1);
        Frames(30);
        player.Units[0].Die();
        var canvas = player.GetComponentInChildren<CanvasGroup>()!;
        // Brackets the delay: nothing has happened after 11 frames, and after 13 the crowd is
        // dead, stopped and its display hidden.
        Frames(11);
        Assert.Equal(0, _died);
        Assert.False(player.IsDead);
        Assert.False(player.RunnerMovement!.IsDisabled);
        Assert.Equal(1f, canvas.Alpha);
        Frames(2);
        Assert.Equal(1, _died);
        Assert.True(player.IsDead);
        Assert.True(player.RunnerMovement.IsDisabled);
        Assert.Equal(0f, canvas.Alpha);
    }

    [Fact]
    public void A_death_at_power_zero_or_below_runs_the_death_sequence_again()
    {
        // Members and power drifted apart: three members left at power 0.
        var player = Running(3);
        // Set by hand, so the next two deaths take the power below zero, and each must still lead
        // to a death event.
        player.Power = 0f;
        player.Units[0].Die();
        Frames(15);
        Assert.Equal(1, _died);
        player.Units[0].Die();
        Frames(15);
        Assert.Equal(2, _died);
    }

    [Fact]
    public void A_dead_zone_touched_by_the_crowd_sphere_kills_the_crowd()
    {
        // Lies 6 m ahead of the crowd's start, which the running crowd reaches within the two
        // seconds below.
        var zone = EngineObject.Instantiate(Engine.Prefabs.Get(Flipside.Game.Setup.CrowdTemplates.DEAD_ZONE), new System.Numerics.Vector3(0f, 0f, 6f), System.Numerics.Quaternion.Identity, null);
        Assert.NotNull(zone);
        Running(10);
        Engine.RunFor(2f);
        Assert.Equal(1, _died);
    }
}
