/*
 * Puts a pooled player member inside an obstacle or a boss and checks what one physics step of
 * contact does. Take readies the member and Block builds the hazard, both around the same spot, so
 * no movement is needed. The results are read from the member's Died event and the boss's power.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Foundation;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

public sealed class UnitHazardTests : CrowdTest
{
    private Unit Take(Vector3 at)
    {
        var unit = Pool.Instance.Get(PlayerUnitPrefab).GetComponent<Unit>()!;
        unit.Initialize(false, false);
        unit.WarpAgent(at);
        return unit;
    }

    private static SceneObject Block<T>(Vector3 at) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = at;
        // Centred at height 1, the box spans heights 0 to 2 and so covers a member standing on the
        // floor.
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        obj.AddComponent<T>();
        return obj;
    }

    [Fact]
    public void An_obstacle_kills_a_member_that_touches_it()
    {
        Block<Obstacle>(new Vector3(0f, 1f, 10f));
        var unit = Take(new Vector3(0f, 0f, 10f));
        int deaths = 0;
        unit.Died += _ => deaths++;
        Engine.Step(0.02f);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_member_deals_its_damage_to_the_boss_before_it_dies()
    {
        var boss = Block<BossBase>(new Vector3(0f, 1f, 10f)).GetComponent<BossBase>()!;
        var powers = new List<float>();
        boss.OnPowerChanged += powers.Add;
        var unit = Take(new Vector3(0f, 0f, 10f));
        bool hitFirst = false;
        // The count is taken inside the death handler, so it is true only if exactly one power
        // change came before the death.
        unit.Died += _ => hitFirst = powers.Count == 1;
        Engine.Step(0.02f);
        Assert.True(hitFirst);
        Assert.Equal(-PlayerData.Damage, boss.Power);
    }
}
