/*
 * Checks the warm-up that fills the pool when a player's crowd is created, and what becomes of
 * pooled members when a crowd is destroyed. With fewer than 150 idle members, the crowd takes five
 * a frame, holds them until it has 150 and then gives them all back. A destroyed crowd returns
 * both the members it holds for the warm-up and its live ones. The pool outlasts the crowds, so
 * the tests count its idle members to see that none is lost.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Crowd;

public sealed class WarmUpTests : CrowdTest
{
    private IEnumerable<string> Messages => Engine.Capture.Messages;

    /// <summary>
    /// Takes all items before releasing any. Releasing each at once would hand out the same item
    /// again and leave a single idle one.
    /// </summary>
    private void Prefill(int idle)
    {
        var items = new List<PoolItem>();
        for (int i = 0; i < idle; i++)
        {
            items.Add(Pool.Instance.Get(PlayerUnitPrefab).GetComponent<PoolItem>()!);
        }

        foreach (var item in items)
        {
            item.Release(disableObject: false);
        }
    }

    /// <summary>
    /// 150 members at five a frame take 30 frames. With 100 idle, the start members leave 90, the
    /// warm-up adds 60 new ones and 150 come back. With 150 or 160 idle there is no warm-up, so the
    /// ten start members just leave 140 or 150.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 30)]
    [InlineData(100, 150, 30)]
    [InlineData(150, 140, 0)]
    [InlineData(160, 150, 0)]
    public void The_warm_up_fills_the_pool_to_150_five_a_frame_and_gives_them_back(int idle, int after, int frames)
    {
        Prefill(idle);
        var player = SpawnPlayer();
        Assert.Contains("countObjectInPool = " + idle, Messages);
        Assert.Equal(frames == 0, player.IsWarmUpReleased);
        if (frames > 0)
        {
            Frames(frames - 1);
            Assert.False(player.IsWarmUpReleased);
            // One frame before the end, 29 batches of five, or 145 members, are held.
            Assert.Equal(5 * (frames - 1), player.WarmUpHeld);
            Frames(1);
        }
        else
        {
            Frames(1);
        }

        Assert.True(player.IsWarmUpReleased);
        Assert.Equal(0, player.WarmUpHeld);
        // The first frame takes its ten start members from the pool before the warm-up's first batch.
        Assert.Equal(after, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
    }

    [Fact]
    public void A_crowd_destroyed_mid_warm_up_gives_back_what_it_held_and_its_members()
    {
        var player = SpawnPlayer();
        Frames(10);
        Assert.Equal(50, player.WarmUpHeld);
        EngineObject.DestroyImmediate(player.SceneObject);
        Assert.Contains("DestroyHeatingPool", Messages);
        // 50 held for the warm-up and 10 live members make 60.
        Assert.Equal(60, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        // The count must stay the same, so the warm-up has ended with its crowd.
        Frames(5);
        Assert.Equal(60, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
    }

    [Fact]
    public void Members_outlive_their_crowd_and_serve_the_next_one()
    {
        var level = new SceneObject("level");
        // The crowd hangs under the level, so destroying the level takes the crowd with it. Its
        // members survive because they end up under the pool's transform.
        var player = EngineObject.Instantiate(Engine.Prefabs.Get(Flipside.Game.Setup.CrowdTemplates.PLAYER_CROWD), level.Transform).GetComponent<Flipside.Game.Crowd.Player>()!;
        Frames(40);
        var members = player.Units.ToList();
        EngineObject.Destroy(level);
        // Destroy takes effect later, so frames must pass before the check.
        Frames(2);
        Assert.All(members, u => Assert.False(u.IsDestroyed));
        Assert.All(members, u => Assert.Same(Pool.Instance.CachedTransform, u.Transform.Parent));
        Assert.Equal(160, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        var next = SpawnPlayer();
        Frames(40);
        // 160 idle members are enough, so the next crowd only takes its ten.
        Assert.Equal(150, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        Assert.All(next.Units, u => Assert.False(u.IsDestroyed));
    }

    [Fact]
    public void Destroying_the_crowd_parks_its_members_and_goes_on_past_one_that_is_off_the_mesh()
    {
        var player = SpawnPlayer();
        Frames(40);
        // A member from the middle of the list, so that those after it show whether the clean-up
        // goes on.
        var lost = player.Units[3];
        lost.WarpAgent(new System.Numerics.Vector3(500f, 0f, 0f));
        Assert.False(lost.IsOnNavMesh);
        EngineObject.DestroyImmediate(player.SceneObject);
        Assert.Equal(160, Pool.Instance.GetCountObjectInPool(PlayerUnitPrefab));
        // The lost member is pooled like the rest but stays at x = 500, as it is off the mesh.
        Assert.Equal(500f, lost.Transform.Position.X, 1);
        Assert.All(Pool.Instance.CachedTransform.GetComponentsInChildren<Flipside.Game.Units.Unit>(), u => Assert.Null(u.FollowedTarget));
        Assert.All(Pool.Instance.CachedTransform.GetComponentsInChildren<Flipside.Game.Units.Unit>(), u => Assert.False(u.Collider!.Enabled));
        Assert.All(Pool.Instance.CachedTransform.GetComponentsInChildren<Flipside.Game.Units.Unit>(), u =>
        {
            if (u != lost)
            {
                Assert.Equal(Parking.Z, u.Transform.Position.Z, 0);
            }
        });
    }
}
