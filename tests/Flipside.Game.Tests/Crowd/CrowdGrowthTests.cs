using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

/// <summary>A crowd that multiplies finds its members made ahead; a mass death starts a bounded number of effects.</summary>
public sealed class CrowdGrowthTests : CrowdTest
{
    private static void Gate(float z, GatesType type, int value)
    {
        var obj = new SceneObject("Gate");
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var gate = obj.AddComponent<Gates>();
        gate._gatesType = type;
        gate._value = value;
    }

    public static TheoryData<string, float, int, int> Reaches => new()
    {
        // Gates as "z:op:value" (a row is gates within two metres), start power, cap, reach.
        { "", 10f, 1000, 10 },
        { "30:x:5 60:x:5", 40f, 1000, 1000 },
        { "30:x:3 60:+:20", 10f, 1000, 50 },
        { "30:x:2 30:+:50 60:x:2", 10f, 1000, 120 },
        { "30:-:5 31:x:2 60:/:2", 10f, 1000, 20 },
        { "30:x:5 60:x:5 90:x:4", 40f, 3000, 3000 },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_reach_takes_the_best_gate_of_each_row_up_to_the_cap(string gates, float start, int cap, int reach)
    {
        foreach (string g in gates.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = g.Split(':');
            var type = p[1] switch { "x" => GatesType.Multiply, "+" => GatesType.Add, "-" => GatesType.Subtract, _ => GatesType.Divide };
            Gate(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), type, int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(reach, CrowdReach.Of(EngineObject.FindAll<Gates>(), start, cap));
    }

    [Fact]
    public void A_crowd_that_multiplies_to_the_cap_makes_no_member_in_that_frame()
    {
        Gate(30f, GatesType.Multiply, 5);
        Gate(60f, GatesType.Multiply, 5);
        var player = SpawnPlayer(setUp: p => p._countUnitStart = 40);
        Settle(60);
        Assert.True(player.IsWarmUpReleased);
        Assert.True(Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab) >= 1000 - 40);

        // A few frames at the larger size first: lists that grow once with the crowd are not the point.
        player.MultiplyPower(5);
        Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.MultiplyPower(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1000, Count(player));
        // What is left is each new member's own follow routine (about a hundred bytes); a member made here
        // instead of in the warm-up would take several kilobytes.
        Assert.True(bytes < 800 * 320, $"the multiplying frame allocated {bytes} bytes for 800 members");
    }

    [Fact]
    public void The_warm_up_counts_the_start_bonus_as_it_stands_when_the_pool_is_warmed()
    {
        // A bonus bought between the crowd's creation and the warm-up's first frame (the bot buys on the way in) counts.
        Gate(30f, GatesType.Multiply, 20);
        float bonus = 0f;
        var player = SpawnPlayer(setUp: p => p.ExpectedStartBonus = () => bonus);
        bonus = 10f;
        Settle(60);
        Assert.True(player.IsWarmUpReleased);
        Assert.Equal((10 + 10) * 20, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
    }

    [Fact]
    public void A_mass_death_starts_a_bounded_number_of_effects_in_one_frame()
    {
        var player = SpawnPlayer(setUp: p => p._countUnitStart = 100);
        Settle(40);
        int idle = EngineObject.FindAll<ParticlesSwitcher>().Count(e => e.SceneObject.ActiveInHierarchy);
        for (int i = 0; i < 60; i++)
        {
            player.Units[^1].Die();
        }

        int started = EngineObject.FindAll<ParticlesSwitcher>().Count(e => e.SceneObject.ActiveInHierarchy) - idle;
        Assert.Equal(40, Count(player));
        Assert.Equal(DeathEffectBudget.PER_FRAME, started);

        // The next frame has a budget of its own.
        Frames(1);
        player.Units[^1].Die();
        Assert.Equal(DeathEffectBudget.PER_FRAME + 1, EngineObject.FindAll<ParticlesSwitcher>().Count(e => e.SceneObject.ActiveInHierarchy) - idle);
    }
}
