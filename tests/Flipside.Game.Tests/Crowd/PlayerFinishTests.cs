/*
 * Checks how a run ends: the plain finish, the boss fight, the boss's death and a restart, as well
 * as the hit glow of the player model. The crowd tests start from Running, then trigger one ending
 * and look at the members' animation flags, targets and pose. Some effects reach the members a
 * little later, so time is run between trigger and check.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

public sealed class PlayerFinishTests : CrowdTest
{
    private Player Running()
    {
        var player = SpawnPlayer();
        Settle(2);
        player.StartLevel();
        // A second of running gets the crowd moving, so that a later stop is a real change.
        Engine.RunFor(1f);
        return player;
    }

    private static bool Dancing(Unit u) => u.UnitAnimator!.Animator!.GetBool(UnitAnimator.Dance);

    [Fact]
    public void The_plain_finish_stops_the_crowd_and_its_members_dance_where_they_are()
    {
        var player = Running();
        player.Finish();
        Assert.True(player.RunnerMovement!.IsDisabled);
        Engine.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, player.GetComponent<Rigidbody>()!.Velocity);
        Assert.All(player.Units, u => Assert.True(Dancing(u)));
    }

    [Fact]
    public void A_boss_fight_sends_every_member_at_fight_speed_to_the_fight_position_and_ends_flights()
    {
        var player = Running();
        var fightPos = new SceneObject("fight").Transform;
        fightPos.Position = new Vector3(0f, 0f, 40f);
        player.SetBossPos(fightPos);
        player.StartFightWithBoss();
        // The flight block is on at once and, as the last check shows, still on more than a second
        // later: unlike a cooldown, it doesn't run out during the fight.
        Assert.True(player.IsFlyToPlatform);
        Assert.Equal(0f, player.GetComponentInChildren<CanvasGroup>()!.Alpha);
        Engine.RunFor(0.1f);
        Assert.All(player.Units, u => Assert.Same(fightPos, u.FollowedTarget));
        // Each member scales the fight speed by its own factor, so the speeds differ within the
        // crowd.
        Assert.All(player.Units, u => Assert.Equal(PlayerData.FightSpeed * u.Variation.SpeedFactor, u.Agent!.Speed, 4));
        Engine.RunFor(1f);
        Assert.True(player.IsFlyToPlatform);
    }

    [Fact]
    public void The_boss_death_turns_the_members_to_the_camera_and_they_dance_and_stop()
    {
        var player = Running();

        // The level hears of the boss's death and tells its crowd.
        var level = new SceneObject("level").AddComponent<Flipside.Game.GameFlow.Level>();
        level._player = player;
        // An event can be raised only inside its own class, so the test reads the private static
        // field behind it, which bears the event's name, and invokes the handlers. With no
        // subscriber nothing is invoked and the dance checks fail.
        typeof(BossBase).GetField(nameof(BossBase.OnBossDied), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null).As<Action>()?.Invoke();
        Engine.RunFor(1f);
        Assert.All(player.Units, u => Assert.True(Dancing(u)));
        Assert.All(player.Units, u => Assert.Null(u.FollowedTarget));
        // Facing -Z means looking back against the direction of the run.
        Assert.All(player.Units, u => Assert.Equal(-1f, u.ModelTransform!.Forward.Z, 2));
        Assert.All(player.Units, u => Assert.Equal(1f, u.ModelTransform!.Up.Y, 2));
    }

    [Fact]
    public void A_restart_sets_the_player_members_upright_on_the_floor_and_leaves_the_enemies()
    {
        var player = Running();
        var enemy = SpawnEnemy(80f, 3);
        Settle(2);
        // Takes the members off the floor first, so that offset, collider and model all have
        // something to be reset from.
        player.Flying();
        Engine.RunFor(1f);
        enemy.MakeHappy();
        MemberBroadcasts.RaiseRestartOnClicked();
        Assert.All(player.Units, u => Assert.Equal(0f, u.Agent!.BaseOffset));
        Assert.All(player.Units, u => Assert.Equal(1f, u.Collider!.Center.Y));
        Assert.All(player.Units, u => Assert.Equal(1f, u.ModelTransform!.Up.Y, 3));
        // The enemies still dance, so the restart broadcast has passed them by.
        Assert.All(enemy.Units, u => Assert.True(Dancing(u)));
    }

    [Fact]
    public void A_player_model_glows_on_hits_and_always_settles_back()
    {
        var obj = new SceneObject("model");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        var model = obj.AddComponent<PlayerModel>();
        model._meshRenderer = renderer;
        model._hitColor = new Color(1f, 0f, 0f, 1f);
        model._hitPingDuration = 0.2f;
        model.Initialize();
        var rest = renderer.Material.GetColor(Material.EmissionColorProperty);
        model.PlayHit();
        Engine.RunFor(0.1f);
        // Hits again while the first glow is rising. The check 0.2 s after this second hit, one
        // ping duration, finds full red, and the model must still return to the colour it had
        // before the first hit.
        model.PlayHit();
        Engine.RunFor(0.2f);
        Assert.Equal(1f, renderer.Material.GetColor(Material.EmissionColorProperty).R, 1);
        Engine.RunFor(0.5f);
        Assert.Equal(rest, renderer.Material.GetColor(Material.EmissionColorProperty));
        model.SetActive(false);
        Assert.False(obj.ActiveSelf);
    }
}

internal static class CastExtensions
{
    /// <summary>
    /// Gives null instead of throwing when the value has another type, so the call can be chained
    /// with a null-conditional.
    /// </summary>
    public static T? As<T>(this object? value) where T : class => value as T;
}
