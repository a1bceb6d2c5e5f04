/*
 * Checks how a Sequence places tweens, callbacks and pauses on one timeline and plays them,
 * including loops, nesting and refused steps. Step and Mark build elements that write their name
 * and the frame number to the shared _log, and Timeline assembles them into a sample used by two
 * tests. The tests then advance the engine and compare either the log or the animated fields. At
 * 60 frames a second, a time of 0.5 s falls on frame 30.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    /// <summary>
    /// Entries read name+frame for a start, name-frame for a completion and name@frame for a
    /// callback.
    /// </summary>
    private readonly List<string> _log = new();
    private float _a;
    private float _b;
    private float _c;

    private Tween Step(string name, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add($"{name}+{Time.FrameCount}"))
            .OnComplete(() => _log.Add($"{name}-{Time.FrameCount}"));

    /// <summary>
    /// The frame number is read when the callback runs, not when it is made.
    /// </summary>
    private Action Mark(string name) => () => _log.Add($"{name}@{Time.FrameCount}");

    /// <summary>
    /// A fills 0 to 0.5 s, with c1 at its end. B runs 0.5 to 0.75 and C, joined at B's start, 0.5
    /// to 1.0. The pause follows the longer of the two, so c2 falls at 1.25 s, the whole length. c0
    /// is inserted at 0.1 s without moving anything.
    /// </summary>
    private Sequence Timeline() => Tweens.Sequence()
        .Append(Step("A", () => _a, v => _a = v, 1f, 0.5f))
        .AppendCallback(Mark("c1"))
        .Append(Step("B", () => _b, v => _b = v, 1f, 0.25f))
        .Join(Step("C", () => _c, v => _c = v, 1f, 0.5f))
        .AppendInterval(0.25f)
        .AppendCallback(Mark("c2"))
        .InsertCallback(0.1f, Mark("c0"))
        .OnComplete(Mark("done"));

    [Fact]
    public void Append_join_interval_and_callbacks_run_in_time_order()
    {
        var sequence = Timeline();
        Assert.Equal(1.25f, sequence.Duration, 5);
        Frames(80);
        Assert.Equal(
            new[] { "A+1", "c0@6", "A-30", "c1@30", "B+30", "C+30", "B-45", "C-60", "c2@75", "done@75" },
            _log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void One_long_frame_stops_at_every_start_and_end_it_passes()
    {
        // Elements that begin together run in the order they were placed.
        Timeline();
        // One 5 s step covers the whole 1.25 s timeline, so each entry bears frame 1. B ends
        // before C starts here, unlike in the frame-by-frame run, where both start on frame 30.
        Engine.Step(5f);
        Assert.Equal(
            new[] { "A+1", "c0@1", "A-1", "c1@1", "B+1", "B-1", "C+1", "C-1", "c2@1", "done@1" },
            _log);
        Assert.Equal((1f, 1f, 1f), (_a, _b, _c));
    }

    [Fact]
    public void A_later_step_starts_from_where_the_earlier_one_left_its_value()
    {
        Tweens.Sequence()
            .Append(Tweens.To(() => _a, v => _a = v, 4f, 0.5f))
            .Append(Tweens.To(() => _a, v => _a = v, 0f, 0.5f).SetEase(Ease.Linear));
        Frames(45);
        // After 0.75 s the second tween is halfway from 4 to 0. Had it read its start value when
        // it was created, it would run from 0 to 0 and give 0.
        Assert.Equal(2f, _a, 3);
    }

    [Fact]
    public void A_restarting_swing_rewinds_to_its_first_pose_each_cycle()
    {
        // A trap: swing to 90 degrees, back to 0, pause, and again for ever.
        var arm = new SceneObject("arm").Transform;
        var swing = Tweens.Sequence()
            .Append(arm.TweenLocalRotation(new Vector3(0, 0, 90), 1f).SetEase(Ease.Linear))
            .Append(arm.TweenLocalRotation(Vector3.Zero, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        float Angle() => MathUtil.Wrap180(arm.LocalEulerAngles.Z);

        // A cycle is 2.5 s, or 150 frames. Frame 30 is halfway up, frame 90 halfway back, frame
        // 150 the end of the pause, and frame 330 lies 0.5 s into the third cycle, halfway up
        // again.
        Frames(30);
        Assert.Equal(45f, Angle(), 1);
        Frames(60);
        Assert.Equal(45f, Angle(), 1);
        Frames(60);
        Assert.Equal(0f, Angle(), 1);
        Frames(30 + 150);
        Assert.Equal(45f, Angle(), 1);
        Assert.True(swing.IsActive);
        Assert.Equal(1, swing.Kill());
    }

    /// <summary>
    /// The columns give the value at 1.5 s and at 2 s. Halfway through the second cycle Yoyo is on
    /// its way down, Restart climbs from 0 again, and Incremental climbs on from 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Incremental, 1.5f, 2f)]
    public void Sequences_loop_like_tweens(LoopType type, float atOneAndAHalf, float final)
    {
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Tweens.To(() => _a, v => _a = v, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        Frames(90);
        Assert.Equal(atOneAndAHalf, _a, 3);
        Frames(30);
        Assert.Equal(final, _a, 4);

        // There and back passes the callback at the start once on the way back; the others rerun it per cycle.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_sequence_inside_a_there_and_back_parent_plays_backward_step_by_step()
    {
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => _a, v => _a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => _a, v => _a = v, 2f, 0.5f).SetEase(Ease.Linear));
        // The parent takes over the inner sequence's timing, so the inner one must be able to run
        // in reverse on the second cycle.
        Tweens.Sequence().Append(inner).SetLoops(2, LoopType.Yoyo);
        Frames(45);
        // 0.75 s is halfway through the second step, from 1 to 2.
        Assert.Equal(1.5f, _a, 3);
        Frames(30); // 1.25 s: a quarter of the way back
        Assert.Equal(1.5f, _a, 3);
        Frames(15); // 1.5 s: back at the join of the two steps
        Assert.Equal(1f, _a, 3);
        Frames(15);
        Assert.Equal(0.5f, _a, 3);
        Frames(15);
        Assert.Equal(0f, _a);
    }

    [Fact]
    public void Joined_sequences_with_their_own_delays_finish_the_parent_after_the_last_one()
    {
        // Flying icons: each waits its own delay, then scales up and moves at once; the parent ends with the last.
        var parent = Tweens.Sequence().OnComplete(Mark("all"));
        var delays = new[] { 0f, 0.25f, 0.1f };
        for (int i = 0; i < delays.Length; i++)
        {
            var icon = new SceneObject($"icon{i}").Transform;
            icon.LocalScale = Vector3.Zero;
            // Join lines the move up with the inserted scale, so an icon lasts its delay plus 0.6
            // s: 0.6, 0.85 and 0.7 s, which are frames 36, 51 and 42. The parent joins all three
            // at its own start and therefore ends on frame 51.
            var own = Tweens.Sequence()
                .Insert(delays[i], icon.TweenScale(1f, 0.2f).SetEase(Ease.OutCirc))
                .Join(icon.TweenPosition(new Vector3(5, 5, 0), 0.6f).SetEase(Ease.InBack))
                .OnComplete(Mark($"icon{i}"));
            parent.Join(own);
        }

        Frames(60);
        Assert.Equal(new[] { "icon0@36", "icon2@42", "icon1@51", "all@51" }, _log);
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_step()
    {
        Tweens.Sequence().OnComplete(Mark("empty"));
        // Even with no length, completion waits for a frame, which leaves time to add OnComplete
        // after creation.
        Frames(1);
        Assert.Equal(new[] { "empty@1" }, _log);
    }

    [Fact]
    public void Tweens_already_under_way_or_placed_are_refused_with_a_warning()
    {
        var running = Tweens.To(() => _a, v => _a = v, 1f, 1f);
        var placed = Tweens.To(() => _b, v => _b = v, 1f, 1f);
        var first = Tweens.Sequence().Append(placed);
        Frames(1);
        // Both are refused, one because it has started and the other because it belongs to first.
        // The append below is refused as well, since first is already playing; that makes three
        // warnings.
        var late = Tweens.Sequence().Append(running).Append(placed);
        first.Append(Tweens.To(() => _c, v => _c = v, 1f, 1f));

        Assert.Equal(0f, late.Duration);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(3, Engine.Capture.OfLevel(LogLevel.Warning).Count());
        // Left out of the sequences, the tweens still run on their own.
        Frames(60);
        Assert.Equal((1f, 1f, 1f), (_a, _b, _c));
    }
}
