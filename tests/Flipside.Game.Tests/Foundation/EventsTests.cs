/*
 * Checks the event channels, singletons and disposables that other game code builds on.
 * `GlobalEvents` keeps a separate channel for each event type, so the tests declare private types
 * of their own. Handlers write to `_calls`, which shows who was called and in what order. The
 * later tests check who owns a singleton's place, and that disposing undoes a step once, in order,
 * and leaves a composite usable.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class EventsTests : GameTest
{
    private readonly record struct Ping(int Value);

    /// <summary>
    /// No test may subscribe to this type, because one of them relies on its channel being
    /// unregistered.
    /// </summary>
    private readonly record struct NeverHeard(int Value);

    private readonly List<string> _calls = new();

    [Fact]
    public void A_raise_uses_the_subscribers_of_the_moment_it_starts()
    {
        Action<Ping> late = p => _calls.Add("late " + p.Value);
        Action<Ping> second = p => _calls.Add("second " + p.Value);
        Action<Ping> first = null!;
        first = p =>
        {
            _calls.Add("first " + p.Value);
            // The list is changed in the middle of a raise: `second` is still called this time and
            // `late` is not, and both changes count from the next raise on.
            GlobalEvents<Ping>.Happened -= second;
            GlobalEvents<Ping>.Happened += late;
        };
        GlobalEvents<Ping>.Happened += first;
        GlobalEvents<Ping>.Happened += second;

        GlobalEvents<Ping>.Call(new Ping(1));
        Assert.Equal(["first 1", "second 1"], _calls);

        GlobalEvents<Ping>.Happened -= first;
        _calls.Clear();
        GlobalEvents<Ping>.Call(new Ping(2));
        Assert.Equal(["late 2"], _calls);
    }

    [Fact]
    public void A_subscriber_twice_is_called_twice_until_removed_once()
    {
        Action<Ping> handler = p => _calls.Add("h");
        GlobalEvents<Ping>.Happened += handler;
        GlobalEvents<Ping>.Happened += handler;
        GlobalEvents<Ping>.Call(default);
        // Removal takes away one of the two entries, so the raises make 2 + 1 = 3 calls.
        GlobalEvents<Ping>.Happened -= handler;
        GlobalEvents<Ping>.Call(default);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Channels_are_registered_once_and_only_when_someone_subscribes()
    {
        // Raising an event that nobody listens to must not register its channel.
        GlobalEvents<NeverHeard>.Call(new NeverHeard(1));
        Assert.DoesNotContain(GlobalEvents<NeverHeard>.EventSystemInstance, GlobalEventsMaitenance.globalEvents);

        Action<Ping> handler = _ => { };
        GlobalEvents<Ping>.Happened += handler;
        GlobalEvents<Ping>.Happened -= handler;
        GlobalEvents<Ping>.Happened += handler;
        // The predicate form of `Assert.Single` fails on no match and on duplicates, so the second
        // subscription may not add the channel again.
        Assert.Single(GlobalEventsMaitenance.globalEvents, c => c == GlobalEvents<Ping>.EventSystemInstance);
    }

    [Fact]
    public void An_error_of_a_subscriber_stops_the_raise_and_reaches_the_caller()
    {
        // Subscribers run in the order they were added, so this error keeps the next one from
        // being called.
        GlobalEvents<Ping>.Happened += _ => throw new InvalidOperationException("boom");
        GlobalEvents<Ping>.Happened += _ => _calls.Add("never");
        Assert.Throws<InvalidOperationException>(() => GlobalEvents<Ping>.Call(default));
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_second_singleton_is_reported_once_and_the_first_stays_registered()
    {
        var first = new SceneObject("one").AddComponent<Solo>();
        var second = new SceneObject("two").AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);
        Assert.Equal(1, Engine.Capture.Count("[Singleton] Trying to instantiate a second instance of a singleton class."));

        // Destroying the rejected instance must not clear the place held by the first one.
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Same(first, Solo.Instance);
        Assert.True(Solo.IsInitialized);

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.False(Solo.IsInitialized);
        Assert.Null(Solo.Instance);
        // Once the first instance is destroyed the place is free, and a new instance can take it.
        var third = new SceneObject("three").AddComponent<Solo>();
        Assert.Same(third, Solo.Instance);
    }

    [Fact]
    public void Disposables_undo_once_and_composites_in_order_and_reusable()
    {
        int undone = 0;
        var single = new ActionDisposable(() => undone++);
        single.Dispose();
        single.Dispose();
        Assert.Equal(1, undone);

        var composite = new CompositeDisposable();
        composite.Retain(new ActionDisposable(() => _calls.Add("a")));
        composite.Retain(new ActionDisposable(() => _calls.Add("b")));
        composite.Dispose();
        // The first call emptied the composite, so this one does nothing; anything retained later
        // is undone by the next call.
        composite.Dispose();
        composite.Retain(new ActionDisposable(() => _calls.Add("c")));
        composite.Dispose();
        Assert.Equal(["a", "b", "c"], _calls);
    }

    [Fact]
    public void A_failing_disposable_leaves_the_composite_untouched()
    {
        var composite = new CompositeDisposable();
        composite.Retain(new ActionDisposable(() => throw new InvalidOperationException()));
        composite.Retain(new ActionDisposable(() => _calls.Add("b")));
        Assert.Throws<InvalidOperationException>(composite.Dispose);
        Assert.Empty(_calls);
        // The error comes from the first entry, so the second is not run and both stay in the
        // list.
        Assert.Equal(2, composite.Count);
    }

    [Fact]
    public void A_bound_event_subscription_removes_its_listener_once()
    {
        var clicked = new BoundEvent();
        var valued = new BoundEvent<int>();
        // This listener stays subscribed to show that disposing the other subscription removes
        // only its own listener.
        var other = clicked.Subscribe(() => _calls.Add("other"));
        var subscription = clicked.Subscribe(() => _calls.Add("mine"));
        var valueSubscription = valued.Subscribe(v => _calls.Add("v" + v));

        clicked.Invoke();
        valued.Invoke(3);
        subscription.Dispose();
        // A repeated dispose has no effect, and the listener count of 1 at the end confirms it.
        subscription.Dispose();
        valueSubscription.Dispose();
        clicked.Invoke();
        valued.Invoke(4);

        Assert.Equal(["other", "mine", "v3", "other"], _calls);
        Assert.Equal(1, clicked.ListenerCount);
        other.Dispose();
    }

    /// <summary>
    /// `Singleton` keeps its instance per type argument, so this private type has a place of its
    /// own.
    /// </summary>
    private sealed class Solo : Singleton<Solo>
    {
    }
}
