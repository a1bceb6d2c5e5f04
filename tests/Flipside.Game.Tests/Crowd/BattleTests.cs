/*
 * Checks the fight between the player's crowd and an enemy crowd, along with the colour of the
 * enemy's counter. The fight tests share a helper that spawns both sides, lets them settle and
 * starts the run; the engine then advances until the crowds meet. Members cancel out one for one,
 * so the expected survivors are the difference between the two sides. The remaining tests spawn
 * the crowds without starting a run and look at the label or the placement.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class BattleTests : CrowdTest
{
    private int _died;

    /// <summary>
    /// The starting count is passed through setUp, so it is in place when the player is set up. The
    /// death listener is added before the level starts, so no death in the fight is missed.
    /// </summary>
    private (Player Player, Enemy Enemy) Fight(int players, int enemies, float enemyZ = 20f)
    {
        var player = SpawnPlayer(setUp: p => p._countUnitStart = players);
        var enemy = SpawnEnemy(enemyZ, enemies);
        Settle(2);
        Player.OnPlayerDied += () => _died++;
        player.StartLevel();
        return (player, enemy);
    }

    [Fact]
    public void Ten_enemies_against_twenty_five_are_wiped_out_one_for_one()
    {
        var (player, enemy) = Fight(25, 10);
        int enemyDied = 0;
        enemy.OnDied += () => enemyDied++;
        Engine.RunFor(6f);
        Assert.Equal(0f, enemy.Power);
        Assert.Empty(enemy.Units);
        Assert.Equal(1, enemyDied);
        // The beaten crowd's counter is hidden by fading its group to zero.
        Assert.Equal(0f, enemy.GetComponentInChildren<CanvasGroup>()!.Alpha);
        // 25 less 10 leaves 15, and the power must agree with the number of live units.
        Assert.Equal(15f, player.Power);
        Assert.Equal(15, player.Units.Count);
        Assert.Equal(0, _died);
    }

    [Fact]
    public void Ten_enemies_beat_six_and_then_dance()
    {
        var (player, enemy) = Fight(6, 10);
        Engine.RunFor(6f);
        Assert.Equal(0f, player.Power);
        Assert.Equal(1, _died);
        Assert.True(player.IsDead);
        // 10 less 6 leaves 4 enemies, which dance and no longer follow a target.
        Assert.Equal(4f, enemy.Power);
        Assert.All(enemy.Units, u => Assert.True(u.UnitAnimator!.Animator!.GetBool(Flipside.Game.Units.UnitAnimator.Dance)));
        Assert.All(enemy.Units, u => Assert.Null(u.FollowedTarget));
    }

    [Fact]
    public void Enemies_charge_when_the_crowd_enters_and_go_back_when_it_leaves()
    {
        var (player, enemy) = Fight(10, 10, enemyZ: 30f);
        Assert.All(enemy.Units, u => Assert.Null(u.FollowedTarget));
        int frames = 0;
        // Waits for the first enemy to target the crowd. The limit of 600 frames turns a charge
        // that never happens into a failure and not an endless loop.
        while (!enemy.Units.Exists(u => u.FollowedTarget == player.PointsParent!.Transform) && frames < 600)
        {
            Frames(1);
            frames++;
        }

        Assert.True(frames < 600, "the enemies never charged");
        // All ten are still alive and share the target, so the charge starts for the whole group
        // before any contact.
        Assert.Equal(10, enemy.Units.Count);
        Assert.All(enemy.Units, u => Assert.Same(player.PointsParent!.Transform, u.FollowedTarget));
        // Past the zone, the survivors turn forward and return to their marker.
        foreach (var u in enemy.Units)
        {
            // Without colliders the units cannot trade kills with the crowd, so it can run through
            // them and leave the zone with survivors behind.
            u.Collider!.Enabled = false;
        }

        Engine.RunFor(3f);
        Assert.NotEmpty(enemy.Units);
        Assert.All(enemy.Units, u => Assert.Same(enemy._startLevel, u.FollowedTarget));
        Assert.All(enemy.Units, u => Assert.Equal(0f, u.Transform.EulerAngles.Y, 1));
    }

    /// <summary>
    /// Equal power already counts as not stronger, so 20 against 20 turns red while 21 against 20
    /// stays white.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true)]
    [InlineData(21, 20, false)]
    [InlineData(5, 20, true)]
    public void An_enemy_counter_turns_red_when_the_player_is_not_stronger_one_frame_later(int playerPower, int enemyPower, bool red)
    {
        var enemy = SpawnEnemy(100f, enemyPower);
        var player = SpawnPlayer(setUp: p => p._countUnitStart = playerPower);
        var label = enemy.GetComponentInChildren<PowerView>()!.Label!;
        Frames(1);
        // The first frame still shows white; the comparison with the player reaches the label one
        // frame later.
        Assert.Equal(Color.White, label.Color);
        Frames(1);
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : Color.White, label.Color);
        Assert.Equal(enemyPower.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
        _ = player;
    }

    [Fact]
    public void After_the_crowd_died_power_changes_no_longer_recolour()
    {
        var enemy = SpawnEnemy(100f, 20);
        var player = SpawnPlayer(setUp: p => p._countUnitStart = 25);
        var label = enemy.GetComponentInChildren<PowerView>()!.Label!;
        Frames(3);
        Assert.Equal(Color.White, label.Color);
        player.Die();
        Engine.RunFor(0.3f);
        // 25 less 10 is 15, below the enemy's 20, a change that would turn the label red for a
        // living crowd.
        player.SubtractPower(10);
        Frames(3);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void An_enemy_crowd_high_up_hangs_from_the_platform_with_its_zone_under_it()
    {
        var enemy = SpawnEnemy(100f, 5, y: 12f);
        Settle(2);
        Assert.True(enemy.IsOnTop);
        Assert.All(enemy.Units, u => Assert.Equal(12f, u.Transform.Position.Y, 2));
        var zone = enemy.GetComponent<BoxCollider>()!;
        // The zone's centre lies 2.25 below the units at height 12, so it reaches down towards a
        // crowd passing underneath.
        Assert.Equal(9.75f, zone.Bounds.Center.Y, 2);
    }
}
