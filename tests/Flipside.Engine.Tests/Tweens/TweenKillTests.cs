/*
 * Checks how tweens are stopped: by handle, by target, all at once, from inside callbacks, and
 * when their object is destroyed. Kill returns how many tweens it stopped, and the tests rely on
 * that count as much as on the values left behind. Logged attaches completion and kill callbacks
 * that write to _log, which shows which of them ran and in what order. Frames advances time at 60
 * frames a second.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class TweenKillTests : EngineTest
{
    private readonly List<string> _log = new();

    private Transform NewTransform(string name) => new SceneObject(name).Transform;

    /// <summary>
    /// Returns the tween itself, so a test can wrap a new tween and still keep its handle.
    /// </summary>
    private Tween Logged(Tween tween, string name) =>
        tween.OnComplete(() => _log.Add(name + " complete")).OnKill(() => _log.Add(name + " kill"));

    [Fact]
    public void Killing_by_handle_stops_in_place_once_and_completing_first_lands_on_the_end()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var stop = Logged(a.TweenPositionX(10f, 1f), "a");
        var finish = Logged(b.TweenPositionX(10f, 1f), "b");
        Frames(30);
        float where = a.Position.X;

        Assert.Equal(1, stop.Kill());
        // The handle is spent after the first kill, so a second one counts 0 and does not run the
        // callback again.
        Assert.Equal(0, stop.Kill());
        Assert.Equal(1, finish.Kill(complete: true));
        Frames(30);

        Assert.Equal(where, a.Position.X);
        Assert.Equal(10f, b.Position.X);
        // Completing on kill moves b to its end and reports completion before the kill; a, killed
        // in place, never reports completion.
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, _log);
    }

    [Fact]
    public void Killing_by_target_reaches_into_sequences_and_counts_every_tween()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.TweenPosition(Vector3.One, 1f);
        a.TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().Append(a.TweenLocalRotation(new Vector3(0, 90, 0), 1f)).Join(b.TweenPositionX(5f, 1f));
        var other = b.TweenScale(3f, 1f);
        Frames(10);

        Assert.True(Tweens.IsTweening(a));
        // Two free tweens and the rotation inside the sequence make three; the tweens of b are
        // untouched.
        Assert.Equal(3, Tweens.Kill(a));
        Assert.Equal(0, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));

        // The sequence runs on with what is left of it.
        Frames(50);
        Assert.Equal(5f, b.Position.X);
        Assert.False(sequence.IsActive);
        Assert.False(other.IsActive);
        Assert.Equal(0, Tweens.Kill(null));
    }

    [Fact]
    public void Kill_all_counts_each_running_tween_or_sequence_once()
    {
        var a = NewTransform("a");
        a.TweenPositionX(1f, 1f);
        a.TweenPositionY(1f, 1f).SetDelay(5f);
        Tweens.Sequence().Append(a.TweenScale(2f, 1f)).Append(a.TweenScale(1f, 1f));
        // The delayed tween counts although it has not begun, and the sequence counts once despite
        // its two steps. Killing by target, in contrast, counts the steps.
        Assert.Equal(3, Tweens.ActiveCount);
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(0, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_callback_may_kill_its_targets_tweens_and_start_new_ones()
    {
        var a = NewTransform("a");
        int killed = -1;
        Tween replacement = default;
        var first = a.TweenPositionX(10f, 1f);
        a.TweenPositionY(10f, 1f).SetDelay(0.05f).OnStart(() =>
        {
            // Runs while the engine is updating tweens, on the third frame (0.05 s). It stops all
            // three, including the tween whose callback this is, so the update must cope with its
            // list changing underneath it.
            killed = Tweens.Kill(a);
            replacement = a.TweenScale(2f, 0.1f);
        });
        a.TweenPositionZ(10f, 1f);

        Frames(3);
        Assert.Equal(3, killed);
        Assert.False(first.IsActive);
        Assert.True(replacement.IsActive);
        float z = a.Position.Z;
        Frames(10);
        // Z had moved before the kill and must not move after it, even though its tween was
        // created after the one that killed it.
        Assert.Equal(z, a.Position.Z);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Empty(Engine.Capture.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        float x = 0f;
        var old = Tweens.To(() => x, v => x = v, 1f, 0.05f);
        // Five frames outlast the 0.05 s tween, so its slot is free for the next one.
        Frames(5);
        Assert.False(old.IsActive);

        var fresh = Tweens.To(() => x, v => x = v, 2f, 1f);
        Assert.NotEqual(old, fresh);
        Assert.Equal(0, old.Kill());
        // If these calls reached fresh, it would loop for ever and never end at 2, or throw on
        // completion.
        old.SetLoops(-1).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(fresh.IsActive);
        Frames(60);
        Assert.Equal(2f, x);
        Assert.False(default(Tween).IsActive);
        Assert.Equal(0, default(Tween).Kill());
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        var dead = new SceneObject("dead");
        var live = NewTransform("live");
        var own = Logged(dead.Transform.TweenPositionX(10f, 1f), "own");
        // The first step belongs to the object about to be destroyed, the second to one that
        // stays.
        var sequence = Tweens.Sequence().Append(dead.Transform.TweenScale(2f, 0.5f)).Append(live.TweenScale(2f, 0.5f));
        Frames(5);
        EngineObject.Destroy(dead);
        Frames(60);

        Assert.False(own.IsActive);
        // Neither callback may run for a destroyed target, not even the kill one.
        Assert.Empty(_log);
        Assert.Empty(Engine.Capture.OfLevel(LogLevel.Error));
        Assert.False(sequence.IsActive);
        // The sequence keeps its timing without the lost step: live scales from 0.5 s to 1 s and
        // is done by frame 60, within the 65 played.
        Assert.Equal(new Vector3(2f), live.LocalScale);
    }

    [Fact]
    public void Any_object_can_be_a_target_and_a_tween_can_change_target()
    {
        var key = new object();
        var other = new object();
        float x = 0f;
        var tweens = new Tween[4];
        for (int i = 0; i < tweens.Length; i++)
        {
            tweens[i] = Tweens.To(() => x, v => x = v, 1f, 1f).SetTarget(key);
        }

        tweens[3].SetTarget(other);
        tweens[1].Kill();
        // Setting the same target again must not register the tween twice. With 3 moved to other
        // and 1 killed, 0 and 2 remain, so the count is 2.
        tweens[0].SetTarget(key);

        Assert.Equal(2, Tweens.Kill(key));
        Assert.Equal(1, Tweens.Kill(other));
        Assert.False(Tweens.IsTweening(key) || Tweens.IsTweening(other));
    }

    [Fact]
    public void A_tween_started_by_a_kill_callback_survives_that_kill()
    {
        var a = NewTransform("a");
        Tween next = default;
        // The callback adds a tween to the very target being killed. That kill must take only the
        // tweens present when it began, or the new one would be lost and the count would exceed 1.
        a.TweenScale(2f, 1f).OnKill(() => next = a.TweenScale(1f, 1f));
        Assert.Equal(1, Tweens.Kill(a));
        Assert.True(next.IsActive);
        Assert.True(Tweens.IsTweening(a));
    }
}
