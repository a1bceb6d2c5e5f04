/*
 * Checks when a tween starts, moves, loops, calls back and ends, counted in whole frames of 1/60
 * s. Each test starts a tween, either through Move on the _value field or through Tweens.To on a
 * local, steps the engine with Frames and then compares the value, the active flag or the frame
 * number noted in a callback. Nothing moves until Frames is called, so set-up done before the
 * first call counts from frame 1. xUnit makes a new instance for each test, so _value begins at 0
 * every time.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class TweenTimingTests : EngineTest
{
    private float _value;

    private Tween Move(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void A_tween_that_names_no_easing_uses_out_quad_and_lands_exactly_on_its_end()
    {
        int completions = 0;
        int completedOn = 0;
        var tween = Move(1f, 1f).OnComplete(() =>
        {
            completions++;
            completedOn = Time.FrameCount;
        });

        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // 30 frames are half of the 1 s duration, and out-quad gives 1 - (1 - 0.5)² = 0.75 there;
        // a linear tween would stand at 0.5.
        Frames(30);
        Assert.Equal(0.75f, _value, 3);
        Assert.True(tween.IsPlaying);
        // This brings the count to 59, one frame short of the end, so the next single frame pins
        // completion to frame 60 exactly.
        Frames(29);
        Assert.True(tween.IsActive);
        Frames(1);
        Assert.Equal(1f, _value);
        Assert.Equal(60, completedOn);
        Assert.False(tween.IsActive);
        Frames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        int startedOn = 0;
        // 0.51 s is 30.6 frames, so the delay runs out inside frame 31. The part of that frame
        // left over counts as movement: at frame 45 (0.75 s) the tween is 0.24 s into its move
        // from 4 to 10, hence 4 + 6 * 0.24 = 5.44.
        Move(10f, 1f).SetEase(Ease.Linear).SetDelay(0.51f).OnStart(() => startedOn = Time.FrameCount);
        Frames(15);
        _value = 4f; // changed by someone else while the tween waits
        Frames(15);
        Assert.Equal(4f, _value);
        Assert.Equal(0, startedOn);
        Frames(15);
        Assert.Equal(31, startedOn);
        Assert.Equal(4f + (6f * 0.24f), _value, 3);
    }

    /// <summary>
    /// With one fifth of the second cycle done, Restart gives 0.2, Yoyo is on its way back at 1 -
    /// 0.2 = 0.8, and Incremental adds to the first cycle for 1.2. A Yoyo with an even loop count
    /// ends where it began, at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.2f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 0.8f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.8f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.2f, 3f)]
    public void Loops_restart_go_there_and_back_or_add_up(LoopType type, int loops, float atSecondCycle, float final)
    {
        var tween = Move(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        Frames(36); // 0.6 s: a fifth into the second cycle
        Assert.Equal(atSecondCycle, _value, 3);
        // One cycle is 30 frames and 36 have run, so this stops one frame before the end: for 3
        // loops 53 more make 89, and the tween must finish on frame 90.
        Frames((loops * 30) - 37);
        Assert.True(tween.IsActive);
        Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(final, _value, 5);
    }

    [Fact]
    public void Endless_loops_run_until_stopped_and_complete_ends_the_current_cycle()
    {
        int completions = 0;
        var tween = Move(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        Frames(600);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Frames(15); // 10.25 s: cycle 20 (forward), half way
        Assert.Equal(0.5f, _value, 3);
        // Complete on an endless tween can't jump to a last loop, so it finishes the running
        // cycle; that one goes forward, so the value becomes 1. The second call returns false
        // because the tween is no longer active.
        Assert.True(tween.Complete());
        Assert.Equal(1f, _value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.Complete());
    }

    [Fact]
    public void Time_scale_slows_normal_tweens_but_not_unscaled_ones()
    {
        float unscaled = 0f;
        Move(1f, 1f).SetEase(Ease.Linear);
        var free = Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // Set before the first frame, so all 60 frames count half: the scaled tween has seen 0.5 s
        // while the unscaled one has seen its full 1 s.
        Engine.Time.TimeScale = 0.5f;
        Frames(60);
        Assert.Equal(0.5f, _value, 3);
        Assert.Equal(1f, unscaled);
        Assert.False(free.IsActive);
        Engine.Time.TimeScale = 0f;
        Frames(30);
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void Callbacks_run_start_updates_complete_then_kill()
    {
        var log = new List<string>();
        // 0.05 s is three frames. The last frame still reports an update before complete and kill,
        // and frames 4 and 5 must add nothing to the log.
        Move(1f, 0.05f)
            .OnStart(() => log.Add($"start{Time.FrameCount}"))
            .OnUpdate(() => log.Add($"update{Time.FrameCount}"))
            .OnComplete(() => log.Add($"complete{Time.FrameCount}"))
            .OnKill(() => log.Add($"kill{Time.FrameCount}"));
        Frames(5);
        Assert.Equal(new[] { "start1", "update1", "update2", "update3", "complete3", "kill3" }, log);
    }

    [Fact]
    public void A_tween_made_in_a_completion_moves_from_the_next_frame()
    {
        // The counter bump: grow for 0.25 s, then shrink back for 0.25 s.
        var label = new SceneObject("label").Transform;
        int doneOn = 0;
        // The inner tween is created during frame 15, inside the first one's completion. It takes
        // its first step in frame 16 and needs 15 frames, so the pair ends on frame 30 with no
        // frame lost or counted twice between them.
        label.TweenScale(1.15f, 0.25f).OnComplete(() => label.TweenScale(1f, 0.25f).OnComplete(() => doneOn = Time.FrameCount));
        Frames(15);
        Assert.Equal(1.15f, label.LocalScale.X, 5);
        Frames(1);
        Assert.True(label.LocalScale.X < 1.15f);
        Frames(14);
        Assert.Equal(30, doneOn);
        Assert.Equal(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_the_next_tween_step()
    {
        int completions = 0;
        Move(5f, 0f).OnComplete(() => completions++);
        // Creating the tween must not call the setter, even with a duration of zero; the jump
        // waits for the next frame.
        Assert.Equal(0f, _value);
        Frames(1);
        Assert.Equal(5f, _value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Unusable_times_and_loop_counts_are_logged_and_replaced()
    {
        // Each of the three bad arguments logs one warning. The replacements must also leave a
        // tween that ends within one frame, which rules out a NaN delay or a loop count of zero
        // being kept.
        var tween = Move(5f, -1f).SetDelay(float.NaN).SetLoops(0);
        Assert.Equal(0f, tween.Duration);
        Frames(1);
        Assert.Equal(5f, _value);
        Assert.Equal(3, Engine.Capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        float other = 0f;
        // The callback throws on each update, yet this tween must still reach its end in the same
        // 6 frames as its neighbour.
        Move(1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.1f);
        Frames(6);
        Assert.Equal(1f, _value);
        Assert.Equal(1f, other);
        Assert.Contains(Engine.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
