/*
 * Runs iterators and delayed actions on pooled records that belong to a behaviour. Start and
 * StartDelayedCall rent a record; Advance steps an iterator until it yields a wait, and Classify
 * files the record in the frame, end-of-frame or physics list. The three Resume methods walk those
 * lists, take out the records that are ready and either advance them or run their delayed action.
 * Finish ends a record and raises its generation, which makes issued handles stale, before Recycle
 * returns it to the pool. Slots emptied during a pass stay as null until Compact closes the gaps,
 * so indexes hold while routines run.
 */
using System.Collections;

namespace Flipside.Engine;

/// <summary>
/// IsReady tests the timed, conditional and routine waits; for EndOfFrame and PhysicsStep, the list
/// holding the record decides when it resumes.
/// </summary>
internal enum RoutineWait
{
    NextFrame,
    Seconds,
    Realtime,
    Until,
    While,
    Routine,
    EndOfFrame,
    PhysicsStep,
}

/// <summary>One running routine (pooled record).</summary>
internal sealed class Routine
{
    /// <summary>
    /// Raised by Finish and kept through pooling, so a handle issued for an earlier use no longer
    /// matches.
    /// </summary>
    public int Generation;
    public bool Active;
    /// <summary>
    /// True while Advance is on the stack for this record; Finish then leaves recycling to Advance,
    /// so the record cannot be rented again under a running body.
    /// </summary>
    public bool Executing;
    public Behaviour Owner = null!;
    public IEnumerator? Body;
    /// <summary>
    /// Iterators yielded by the body, innermost on top; the top one is stepped until it ends, then
    /// its parent continues.
    /// </summary>
    public Stack<IEnumerator>? Nested;
    public RoutineWait Wait;
    /// <summary>
    /// Measured on the game clock for Seconds and on the unscaled clock for Realtime.
    /// </summary>
    public double ResumeAt;
    public Func<bool>? Condition;
    public RoutineHandle WaitingFor;
    public Action? DelayedAction;
    /// <summary>
    /// Frame in which the record was queued; the frame pass skips it until a later frame.
    /// </summary>
    public int AddedFrame;
    /// <summary>
    /// The wait list holding the record, or null while it is executing or finished.
    /// </summary>
    public List<Routine?>? List;
    public int Slot;
}

/// <summary>
/// Runs the timed routines of every behaviour: C# iterators resumed at the next frame, after game-time waits,
/// when a condition holds, after another routine, at the end of the frame or after the physics step.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Seconds of slack for rounding in the summed clock: with ResumeAt 2.0, a clock at 1.999995
    /// already counts as due instead of costing another frame.
    /// </summary>
    private const double TIME_EPSILON = 1e-5;

    private readonly Engine _engine;
    private readonly List<Routine?> _frameList = new(64);
    private readonly List<Routine?> _endOfFrameList = new(16);
    private readonly List<Routine?> _physicsList = new(16);
    private readonly Stack<Routine> _pool = new();

    public RoutineScheduler(Engine engine)
    {
        _engine = engine;
    }

    public int ActiveCount { get; private set; }

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!CanRun(owner))
        {
            return default;
        }

        var r = Rent(owner);
        r.Body = body;
        // Taken before Advance, because the body runs at once up to its first wait and may end
        // there; the generation has then moved on and the returned handle correctly reads as not
        // running.
        var handle = new RoutineHandle(r, r.Generation);
        Advance(r);
        return handle;
    }

    public RoutineHandle StartDelayedCall(Behaviour owner, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!CanRun(owner))
        {
            return default;
        }

        var r = Rent(owner);
        r.DelayedAction = action;
        r.Wait = RoutineWait.Seconds;
        // Even with zero seconds the action waits for a later frame, since Enqueue stamps the
        // current one.
        r.ResumeAt = _engine.Time.ElapsedDouble + seconds;
        Enqueue(r, _frameList);
        return new RoutineHandle(r, r.Generation);
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Finish(handle.Routine!);
        }
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }

        // Runs backwards because Finish removes the entry from this same list. A routine that is
        // executing now still runs on to its next yield, where Advance drops it.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                Finish(list[i]);
            }
        }
    }

    public void StopDelayedCalls(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i].DelayedAction is not null)
            {
                Finish(list[i]);
            }
        }
    }

    /// <summary>Routine phase of the frame: next-frame, timed, conditional and routine waits.</summary>
    public void ResumeFrameWaits() => Resume(_frameList, checkCondition: true);

    public void ResumeEndOfFrame() => Resume(_endOfFrameList, checkCondition: false);

    public void ResumePhysicsStep() => Resume(_physicsList, checkCondition: false);

    /// <summary>
    /// Drops waiting records without pooling them; clearing Active is enough to make their handles
    /// read as not running.
    /// </summary>
    public void Clear()
    {
        foreach (var list in new[] { _frameList, _endOfFrameList, _physicsList })
        {
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r is not null)
                {
                    r.List = null;
                    r.Active = false;
                }
            }

            list.Clear();
        }

        ActiveCount = 0;
    }

    /// <summary>
    /// A refusal is logged, not thrown, and the callers then return an empty handle.
    /// </summary>
    private bool CanRun(Behaviour owner)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.PendingActivation)
        {
            _engine.Log.Error($"Routine couldn't be started because '{owner.Name}' is inactive or destroyed");
            return false;
        }

        return true;
    }

    private Routine Rent(Behaviour owner)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Active = true;
        r.Owner = owner;
        r.Wait = RoutineWait.NextFrame;
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        ActiveCount++;
        return r;
    }

    private void Resume(List<Routine?> list, bool checkCondition)
    {
        int frame = _engine.Time.FrameCount;
        // Fixed before the loop, so a routine that waits again during this pass lands beyond n and
        // is left for the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            // A routine queued in frame 10 is first considered in frame 11. The other two lists
            // skip this test, so a wait queued earlier in the same frame can end in that frame.
            if (r is null || (checkCondition && r.AddedFrame >= frame))
            {
                continue;
            }

            if (checkCondition && !IsReady(r))
            {
                continue;
            }

            // The slot is emptied before any user code runs, since Advance may queue the record
            // again at a new slot.
            list[i] = null;
            r.List = null;
            if (r.DelayedAction is not null)
            {
                // Copied out first because Finish recycles the record and clears the field; the
                // call has therefore already ended when its action runs.
                var action = r.DelayedAction;
                Finish(r);
                Guard(action);
            }
            else
            {
                Advance(r);
            }
        }

        Compact(list);
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }
    }

    private bool IsReady(Routine r)
    {
        switch (r.Wait)
        {
            case RoutineWait.Seconds:
                return _engine.Time.ElapsedDouble + TIME_EPSILON >= r.ResumeAt;
            case RoutineWait.Realtime:
                return _engine.Time.UnscaledElapsedDouble + TIME_EPSILON >= r.ResumeAt;
            case RoutineWait.Until:
            case RoutineWait.While:
                bool value;
                try
                {
                    value = r.Condition!();
                }
                catch (Exception e)
                {
                    _engine.Log.Exception(e);
                    // A condition that throws ends its routine; Finish empties the slot, and false
                    // keeps Resume from advancing it.
                    Finish(r);
                    return false;
                }

                return r.Wait == RoutineWait.Until ? value : !value;
            case RoutineWait.Routine:
                // An empty or stale handle reads as not running, so waiting on one ends at the
                // next eligible frame.
                return !r.WaitingFor.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r.Executing = true;
        try
        {
            while (r.Active)
            {
                var current = r.Nested is { Count: > 0 } ? r.Nested.Peek() : r.Body!;
                bool more;
                try
                {
                    more = current.MoveNext();
                }
                catch (Exception e)
                {
                    _engine.Log.Exception(e);
                    // An exception in a nested iterator ends the whole routine; the outer
                    // iterators get no chance to catch it.
                    Finish(r);
                    return;
                }

                // The body may have stopped its own routine during MoveNext; what it yielded must
                // then be ignored, or a finished record would be queued.
                if (!r.Active)
                {
                    return;
                }

                if (!more)
                {
                    if (r.Nested is { Count: > 0 })
                    {
                        // The parent resumes in the same loop, so a nested iterator's end costs no
                        // extra frame.
                        r.Nested.Pop();
                        continue;
                    }

                    Finish(r);
                    return;
                }

                if (Classify(r, current.Current))
                {
                    return;
                }
            }
        }
        finally
        {
            r.Executing = false;
            // Covers both a body that ended and one stopped while executing, as Finish skipped
            // recycling in either case.
            if (!r.Active && r.List is null)
            {
                Recycle(r);
            }
        }
    }

    /// <summary>Files the routine under what it yielded; false when it yielded a nested routine to run now.</summary>
    private bool Classify(Routine r, object? yielded)
    {
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                Enqueue(r, _frameList);
                return true;
            case WaitForSeconds s:
                r.Wait = RoutineWait.Seconds;
                // Yielding 1.5 seconds at game time 2.0 gives 3.5; the first frame pass at or past
                // that resumes it.
                r.ResumeAt = _engine.Time.ElapsedDouble + s.Seconds;
                Enqueue(r, _frameList);
                return true;
            case WaitForSecondsRealtime rt:
                r.Wait = RoutineWait.Realtime;
                r.ResumeAt = _engine.Time.UnscaledElapsedDouble + rt.Seconds;
                Enqueue(r, _frameList);
                return true;
            case WaitUntil u:
                r.Wait = RoutineWait.Until;
                r.Condition = u.Condition;
                Enqueue(r, _frameList);
                return true;
            case WaitWhile w:
                r.Wait = RoutineWait.While;
                r.Condition = w.Condition;
                Enqueue(r, _frameList);
                return true;
            case RoutineHandle h:
                r.Wait = RoutineWait.Routine;
                r.WaitingFor = h;
                Enqueue(r, _frameList);
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                Enqueue(r, _endOfFrameList);
                return true;
            case WaitForPhysicsStep:
                r.Wait = RoutineWait.PhysicsStep;
                Enqueue(r, _physicsList);
                return true;
            case IEnumerator nested:
                (r.Nested ??= new Stack<IEnumerator>(2)).Push(nested);
                return false;
            // Any other value, such as a yielded number, waits for the next frame just as null
            // does.
            default:
                r.Wait = RoutineWait.NextFrame;
                Enqueue(r, _frameList);
                return true;
        }
    }

    private void Enqueue(Routine r, List<Routine?> list)
    {
        r.AddedFrame = _engine.Time.FrameCount;
        r.List = list;
        r.Slot = list.Count;
        list.Add(r);
    }

    private void Finish(Routine r)
    {
        // Makes a repeated Finish harmless: the count drops and the generation rises once per run.
        if (!r.Active)
        {
            return;
        }

        r.Active = false;
        r.Generation++;
        ActiveCount--;
        r.Owner.Routines?.Remove(r);
        if (r.List is not null)
        {
            if (r.Slot < r.List.Count && r.List[r.Slot] == r)
            {
                // Nulled, not removed, so that a Resume pass under way keeps its indexes.
                r.List[r.Slot] = null;
            }
            else
            {
                int i = r.List.IndexOf(r);
                if (i >= 0)
                {
                    r.List[i] = null;
                }
            }

            r.List = null;
        }

        if (!r.Executing)
        {
            Recycle(r);
        }
    }

    private void Recycle(Routine r)
    {
        // Drops references so the pool does not keep bodies, closures or owners alive; the nested
        // stack is emptied but kept for reuse.
        r.Body = null;
        r.Nested?.Clear();
        r.Condition = null;
        r.WaitingFor = default;
        r.DelayedAction = null;
        r.Owner = null!;
        _pool.Push(r);
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: [A, null, B, null, C] becomes [A, B, C] with
    /// slots 0, 1 and 2. Slot must be rewritten here because Finish looks records up by it.
    /// </summary>
    private static void Compact(List<Routine?> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var r = list[read];
            if (r is null)
            {
                continue;
            }

            r.Slot = write;
            list[write++] = r;
        }

        if (write < list.Count)
        {
            list.RemoveRange(write, list.Count - write);
        }
    }
}
