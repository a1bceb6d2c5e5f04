/*
 * Follows coins from the moment the crowd collects them to the money they add, with a real
 * collector and real pickups in a running engine. Collecting only starts a flight and makes the
 * amount pending; the balance and the saved value change when the coin lands, or when the coin or
 * the collector is destroyed first. The tests therefore collect, run FLIGHT_FRAMES and then read
 * ResourceHandler.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Track;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class MoneyCollectorTests : GameTest
{
    /// <summary>
    /// Long enough for a collected coin to land; a balance read sooner may still lack it.
    /// </summary>
    private const int FLIGHT_FRAMES = 40;

    private readonly List<Vector3> _gainPositions = new();

    public MoneyCollectorTests()
    {
        // Notes one position per gain, so the length of the list tells how many times money was
        // credited.
        ResourceHandler.OnValueAdded += (_, _, at) => _gainPositions.Add(at);
    }

    private static MoneyCollector Collector(Vector3 at)
    {
        var obj = new SceneObject("crowd");
        obj.Transform.Position = at;
        return obj.AddComponent<MoneyCollector>();
    }

    private static Money Coin(Vector3 at, int amount)
    {
        var obj = new SceneObject("coin");
        // Stays inactive until the bouncing child and the amount are set, so the pickup becomes
        // active with its fields in place.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var visible = new SceneObject("visible", obj.Transform);
        var money = obj.AddComponent<Money>();
        money._moneyToBounce = visible.Transform;
        money.Amount = amount;
        obj.SetActive(true);
        return money;
    }

    [Fact]
    public void A_collected_pickup_flies_off_and_is_credited_and_saved_when_it_arrives()
    {
        var collector = Collector(Vector3.Zero);
        var coin = Coin(new Vector3(0f, 0.5f, 3f), 5);
        Frames(1);
        collector.CollectPickup(coin);
        Assert.True(coin.IsCollected);
        Assert.False(coin.IsIdling);
        // While the coin flies its 5 is pending and the balance is still 0; after the flight the
        // two have changed places.
        Assert.Equal(5, collector.PendingAmount);
        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        Frames(FLIGHT_FRAMES);
        Assert.Equal(5, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(5, Prefs.GetInt("IntDataValue Money"));
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, collector.PendingAmount);
        // One gain event for one coin: the 5 arrives in a single credit, not in portions.
        Assert.Single(_gainPositions);
    }

    /// <summary>
    /// Zero is a worth in its own right and pays nothing, while a negative or NaN worth falls back
    /// to 1 and pays the plain 5. A guard that also turned zero into 1 would break the third case.
    /// </summary>
    [Theory]
    [InlineData(2f, 5, 10)]
    [InlineData(1.5f, 5, 8)] // rounded half away from zero
    [InlineData(0f, 5, 0)]
    [InlineData(-1f, 5, 5)] // an impossible worth counts as 1
    [InlineData(float.NaN, 5, 5)]
    public void A_pickup_pays_its_amount_times_the_datas_worth(float worth, int amount, int paid)
    {
        var collector = Collector(Vector3.Zero);
        collector.Configure(new ResourceIncomeData { _pickupWorth = worth });
        var coin = Coin(new Vector3(0f, 0.5f, 3f), amount);
        Frames(1);
        collector.CollectPickup(coin);
        Frames(FLIGHT_FRAMES);
        Assert.Equal(paid, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void A_pickup_touched_twice_is_credited_once()
    {
        var collector = Collector(Vector3.Zero);
        var coin = Coin(new Vector3(1f, 0.5f, 2f), 3);
        Frames(1);
        collector.CollectPickup(coin);
        // The second touch comes while the first flight is under way, so it must neither add
        // another 3 nor raise the count.
        collector.CollectPickup(coin);
        Frames(FLIGHT_FRAMES);
        Assert.Equal(3, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(1, collector.CollectedCount);
    }

    [Fact]
    public void Pickups_removed_before_they_arrive_are_credited_all_the_same()
    {
        var collector = Collector(Vector3.Zero);
        var first = Coin(new Vector3(0f, 0.5f, 3f), 4);
        var second = Coin(new Vector3(0f, 0.5f, 4f), 6);
        Frames(1);
        collector.CollectPickup(first);
        collector.CollectPickup(second);
        // Three frames are far fewer than a flight takes, so both coins are still in the air when
        // the first is destroyed.
        Frames(3);
        EngineObject.Destroy(first.SceneObject);
        Frames(2);
        // Exactly 4, not 10: destroying one coin settles that coin alone and leaves the other 6
        // pending.
        Assert.Equal(4, ResourceHandler.GetResourceCount(ResourceType.Money));

        // The level goes with the crowd on it while the second coin is still in the air.
        EngineObject.Destroy(collector.SceneObject);
        Frames(1);
        Assert.Equal(10, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void The_crowds_own_collider_collects_the_pickup_it_touches()
    {
        var collector = Collector(Vector3.Zero);
        var body = collector.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // The centres are about 1.12 apart (0.5 up, 1 ahead) and the radii add up to 2, so the
        // spheres overlap from the start. CollectPickup isn't called here; the contact alone has
        // to collect the coin.
        collector.SceneObject.AddComponent<SphereCollider>().Radius = 1.5f;
        var coin = Coin(new Vector3(0f, 0.5f, 1f), 7);
        var trigger = coin.SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        Frames(3);
        Assert.True(coin.IsCollected);
        Frames(FLIGHT_FRAMES);
        Assert.Equal(7, ResourceHandler.GetResourceCount(ResourceType.Money));
    }
}
