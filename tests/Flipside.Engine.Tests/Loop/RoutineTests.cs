/*
 * Checks the timing of routines, delayed calls, physics steps and dispatcher work by driving the
 * engine a counted number of frames and comparing what ran, and when. Frames advances the clock by
 * 1/60 s a frame, so the expected frame numbers are seconds times 60, plus the frame the wait
 * began on. Routine bodies write to local lists, and the small behaviours below count their calls,
 * so an assert made one frame early shows that nothing ran too soon.
 */
using System.Collections;

namespace Flipside.Engine.Tests.Loop;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Logs the frame on which the wait ended, so an empty list means the routine is still waiting
    /// or was stopped.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, List<int> frames)
    {
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    private Host NewHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void A_five_second_wait_resumes_on_the_first_frame_at_or_after_five_seconds()
    {
        var host = NewHost();
        var frames = new List<int>();
        // Starting on frame 1 rather than 0 shows that the wait counts from its own start: 5 s is
        // 300 frames, so it resumes on 301.
        Frames(1);
        host.StartRoutine(WaitThen(new WaitForSeconds(5f), frames));
        Frames(299);
        Assert.Empty(frames);
        Frames(1);
        Assert.Equal(new[] { 301 }, frames);
    }

    [Fact]
    public void Time_scale_stretches_game_time_waits()
    {
        var host = NewHost();
        var frames = new List<int>();
        // At half scale a frame adds 1/120 s of game time, so a 1 s wait takes 120 frames.
        Engine.Time.TimeScale = 0.5f;
        host.StartRoutine(WaitThen(new WaitForSeconds(1f), frames));
        Frames(119);
        Assert.Empty(frames);
        Frames(1);
        Assert.Equal(new[] { 120 }, frames);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_null_yield_resumes_next_frame()
    {
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"a{Time.FrameCount}");
            yield return null;
            log.Add($"b{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"c{Time.FrameCount}");
        }

        Frames(1);
        host.StartRoutine(Body());
        // No frame has passed since StartRoutine, so the code before the first yield ran inside
        // that call.
        Assert.Equal(new[] { "a1" }, log);
        Frames(1);
        // b and c share frame 2 because the end-of-frame wait resumes later in the frame that
        // began it.
        Assert.Equal(new[] { "a1", "b2", "c2" }, log);
    }

    [Fact]
    public void Stopping_and_deactivation_end_routines_but_disabling_does_not()
    {
        var host = NewHost();
        var frames = new List<int>();
        // One wait object serves three routines in turn; 0.1 s is 6 frames, so the 10 frames run
        // below would let a surviving routine finish.
        var wait = new WaitForSeconds(0.1f);
        var handle = host.StartRoutine(WaitThen(wait, frames));
        Assert.True(handle.IsRunning);
        host.StopRoutine(handle);
        Assert.False(handle.IsRunning);

        host.StartRoutine(WaitThen(wait, frames));
        host.SceneObject.SetActive(false);
        // Reactivating does not revive the routine that deactivation ended; otherwise the list
        // would hold two entries.
        host.SceneObject.SetActive(true);

        host.StartRoutine(WaitThen(wait, frames));
        host.Enabled = false;
        Frames(10);
        Assert.Single(frames);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_for_another_routine()
    {
        var host = NewHost();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            log.Add("inner");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }

        // Outer must be started before Watcher, whose body runs up to its yield at once and reads
        // this handle.
        var outer = host.StartRoutine(Outer());
        IEnumerator Watcher()
        {
            yield return outer;
            log.Add("watcher");
        }

        host.StartRoutine(Watcher());
        Frames(5);
        Assert.Empty(log);
        flag = true;
        // Once the flag is set, the end of Inner resumes Outer, and the end of Outer resumes
        // Watcher, which fixes the order of the log.
        Frames(2);
        Assert.Equal(new[] { "inner", "outer", "watcher" }, log);
    }

    [Fact]
    public void Delayed_calls_by_delegate_and_by_name_and_cancel()
    {
        var host = new SceneObject("c").AddComponent<Counter>();
        host.Invoke(host.Bump, 0.5f);
        // Resolved by method name, yet due on the same frame as the delegate call: 0.5 s is frame
        // 30, where Count goes from 0 to 2.
        host.Invoke(nameof(Counter.Bump), 0.5f);
        Frames(29);
        Assert.Equal(0, host.Count);
        Frames(1);
        Assert.Equal(2, host.Count);
        host.Invoke(host.Bump, 0.1f);
        host.CancelInvoke();
        // The cancelled call was due after 6 frames, so 20 frames are enough to show that it was
        // dropped.
        Frames(20);
        Assert.Equal(2, host.Count);
    }

    [Fact]
    public void Physics_step_waits_resume_inside_a_step_and_dispatcher_work_runs_on_the_main_loop()
    {
        var host = NewHost();
        var log = new List<int>();
        IEnumerator Body()
        {
            yield return WaitForPhysicsStep.Instance;
            log.Add(Engine.Time.StepCount);
        }

        host.StartRoutine(Body());
        Frames(1);
        Assert.Empty(log); // 1/60 s is less than one 0.02 s step
        Frames(1);
        // Two frames make 0.033 s, enough for one 0.02 s step, and StepCount already reads 1
        // inside that step.
        Assert.Equal(new[] { 1 }, log);

        int thread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => Engine.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining guarantees that the work is queued before the check, so -1 shows that Post did
        // not run it on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        Frames(1);
        Assert.Equal(thread, ranOn);
    }

    [Fact]
    public void Physics_steps_catch_up_at_most_five_a_frame()
    {
        var counter = new SceneObject("f").AddComponent<FixedCounter>();
        Engine.Step(1f / 60f); // first frame: start
        int before = counter.Steps;
        Engine.Step(1f); // a long hitch: 50 steps due, 5 run
        Assert.Equal(5, counter.Steps - before);
        // The 45 steps not run in the hitch are dropped: had they been kept, this frame would run
        // five more instead of one.
        Engine.Step(0.02f);
        Assert.Equal(6, counter.Steps - before);
    }

    private sealed class Counter : Behaviour
    {
        public int Count;

        public void Bump() => Count++;
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }
}
