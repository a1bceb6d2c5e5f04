/*
 * Exercises the object pool from a first Get through Release to reuse, together with the
 * components that react to reuse and the SpawnUtils container. Each template carries a PoolItem,
 * through which the tests hand objects back, and Pool.Instance supplies the pool, made on demand.
 * Idle objects wait in one queue per template, parented to the pool. The restart event belongs to
 * reuse, so anything that must be reset for a second life hangs on it.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class PoolTests : GameTest
{
    private readonly Prefab _member = new("member", () =>
    {
        var so = new SceneObject("member");
        so.AddComponent<PoolItem>();
        return so;
    });

    private readonly Prefab _effect = new("effect", () =>
    {
        var so = new SceneObject("effect");
        so.AddComponent<PoolItem>();
        so.AddComponent<ReleaseAfterDelay>();
        return so;
    });

    private readonly Prefab _debris = new("debris", () =>
    {
        var so = new SceneObject("debris");
        so.AddComponent<PoolItem>();
        // Without gravity the velocity changes only where the test or the restart changes it.
        so.AddComponent<Rigidbody>().UseGravity = false;
        so.AddComponent<RestartRigidbody>();
        return so;
    });

    private static PoolItem Item(SceneObject so) => so.GetComponent<PoolItem>()!;

    [Fact]
    public void Released_objects_come_back_in_the_order_they_were_released()
    {
        var pool = Pool.Instance;
        var a = pool.Get(_member);
        var b = pool.Get(_member);
        Assert.NotSame(a, b);
        Assert.Equal(0, pool.GetCountObjectInPool(_member));

        // Releasing b before a tells a queue from a stack: first in, first out hands back b, then
        // a.
        Item(b).Release();
        Item(a).Release();
        Assert.Equal(2, pool.GetCountObjectInPool(_member));
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.CachedTransform, a.Transform.Parent);

        Assert.Same(b, pool.Get(_member));
        Assert.Same(a, pool.Get(_member));
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void Templates_have_queues_of_their_own()
    {
        var pool = Pool.Instance;
        Item(pool.Get(_member)).Release();
        Assert.Equal(0, pool.GetCountObjectInPool(_effect));
        Assert.NotSame(_member.Name, pool.Get(_effect).Name);
    }

    [Fact]
    public void A_zero_position_places_new_objects_at_the_origin_and_leaves_reused_ones_where_they_waited()
    {
        var pool = Pool.Instance;
        // Moving the pool away makes the world origin differ from the pool's own position, so a
        // new child left at its parent would show up at x = 100.
        pool.Transform.Position = new Vector3(100, 0, 0);
        var fresh = pool.Get(_member);
        Assert.Equal(Vector3.Zero, fresh.Transform.Position);
        Assert.Same(pool.Transform, fresh.Transform.Parent);

        // Vector3.Zero acts as "no position given" for a reused object, which keeps (5, 0, 5). A
        // caller who wants a reused object at the origin must move it after Get.
        fresh.Transform.Position = new Vector3(5, 0, 5);
        Item(fresh).Release();
        var reused = pool.Get(_member);
        Assert.Equal(new Vector3(5, 0, 5), reused.Transform.Position);

        Item(reused).Release();
        Assert.Equal(new Vector3(1, 2, 3), pool.Get(_member, new Vector3(1, 2, 3)).Transform.Position);
    }

    [Fact]
    public void A_reused_object_moves_under_the_given_parent_or_moves_the_given_child()
    {
        var pool = Pool.Instance;
        var parent = new SceneObject("crowd");
        var made = pool.Get(_member, Vector3.Zero, parent);
        Assert.Same(parent.Transform, made.Transform.Parent);

        // The fourth argument names the transform that receives the position. Here the limb goes
        // to (0, 0, 9) while the root only changes parent.
        var limb = new SceneObject("limb", made.Transform);
        Item(made).Release();
        var reused = pool.Get(_member, new Vector3(0, 0, 9), parent, limb.Transform);
        Assert.Same(parent.Transform, reused.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 9), limb.Transform.Position);
        Assert.NotEqual(new Vector3(0, 0, 9), reused.Transform.Position);
    }

    [Fact]
    public void Reuse_raises_restart_once_and_a_new_object_never()
    {
        var pool = Pool.Instance;
        var so = pool.Get(_member);
        int restarts = 0;
        int releases = 0;
        using var restart = Item(so).SubscribeOnRestart(() => restarts++);
        var release = Item(so).SubscribeOnRelease(() => releases++);
        Assert.Equal(0, restarts);

        Item(so).Release();
        pool.Get(_member);
        Assert.Equal(1, restarts);
        Assert.Equal(1, releases);

        // Disposing the subscription is what ends it, so the second release leaves the count at 1.
        release.Dispose();
        Item(so).Release();
        Assert.Equal(1, releases);
    }

    [Fact]
    public void An_object_released_without_disabling_stays_active_and_counts_as_idle()
    {
        var pool = Pool.Instance;
        var so = pool.Get(_member);
        // The object stays active yet joins the queue, so the next Get may hand it out while it is
        // still visible.
        Item(so).Release(false);
        Assert.True(so.ActiveSelf);
        Assert.Equal(1, pool.GetCountObjectInPool(_member));
    }

    [Fact]
    public void A_delayed_release_restarts_its_timer_on_reuse()
    {
        var pool = Pool.Instance;
        var so = pool.Get(_effect);
        // Two seconds of the first use pass before the reuse. A timer that carried on would fire
        // about one second later; a restarted one is still waiting after 2.9 seconds and has fired
        // by 3.1.
        Engine.RunFor(2f);
        Item(so).Release();
        Assert.Same(so, pool.Get(_effect));

        Engine.RunFor(2.9f);
        Assert.True(so.ActiveSelf);
        Engine.RunFor(0.2f);
        Assert.False(so.ActiveSelf);
        Assert.Equal(1, pool.GetCountObjectInPool(_effect));
    }

    [Fact]
    public void A_destroyed_pool_is_replaced_by_a_fresh_empty_one()
    {
        var old = Pool.Instance;
        // A parent outside the pool lets this object outlive the pool, whereas the idle one,
        // parented to the pool, is destroyed along with it.
        var outside = new SceneObject("outside");
        var inUse = old.Get(_member, Vector3.Zero, outside);
        Item(old.Get(_member)).Release();
        EngineObject.DestroyImmediate(old.SceneObject);

        var fresh = Pool.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal(Pool.POOL_NAME, fresh.SceneObject.Name);
        Assert.Same(fresh.SceneObject, Pool.PoolSceneObject);
        Assert.Equal(0, fresh.GetCountObjectInPool(_member));

        // An object of the old pool has nowhere to wait any more.
        Item(inUse).Release();
        // Destruction takes effect at the end of a frame, so IsDestroyed is read only after one
        // has run.
        Frames(1);
        Assert.True(inUse.IsDestroyed);
    }

    [Fact]
    public void A_second_pool_component_removes_itself()
    {
        var first = Pool.Instance;
        var second = new SceneObject("other").AddComponent<Pool>();
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Pool.Instance);
    }

    [Fact]
    public void Spawning_reuses_a_container_by_name_or_makes_one()
    {
        // The first spawn has no container to find and makes one; the second must find it by name,
        // which the shared parent proves.
        var a = SpawnUtils.Spawn(_member, new Vector3(1, 0, 0));
        var b = SpawnUtils.Spawn(_member, Vector3.Zero);
        Assert.Equal(SpawnUtils.ContainerName, a.Transform.Parent!.SceneObject.Name);
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void A_reused_physics_object_starts_at_rest()
    {
        var pool = Pool.Instance;
        var so = pool.Get(_debris);
        Frames(1);
        var body = so.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(3, 0, 0);
        Item(so).Release();
        // Release leaves the velocity alone. It is cleared during the next Get, so code that looks
        // at an idle body still sees the old value.
        Assert.Equal(new Vector3(3, 0, 0), body.Velocity);
        pool.Get(_debris);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
