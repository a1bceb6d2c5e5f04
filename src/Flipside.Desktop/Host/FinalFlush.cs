using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// The store's flush on the way out, run once whoever asks first: the host's normal way out, or a second stop
/// signal that ends the process before the way out is reached. The later caller waits until it is done.
/// The main loop holds <see cref="StepScope"/> while the engine steps, so a flush from the signal's thread waits
/// for the frame boundary and never saves a purchase half done.
/// </summary>
internal sealed class FinalFlush
{
    /// <summary>How long a signal's flush waits for the frame to end before it gives up on a loop that is stuck.</summary>
    public static readonly TimeSpan FRAME_WAIT = TimeSpan.FromSeconds(5);

    private readonly IPrefStore _store;
    private readonly Logger? _log;
    private readonly Lock _gate = new();
    private bool _done;

    public FinalFlush(IPrefStore store, Logger? log = null)
    {
        _store = store;
        _log = log;
    }

    /// <summary>Held by the main thread for each step of the engine (allocation-free).</summary>
    public Lock.Scope StepScope() => _gate.EnterScope();

    /// <summary>The main thread's flush on its way out.</summary>
    public void Run()
    {
        lock (_gate)
        {
            FlushOnce();
        }
    }

    /// <summary>
    /// The flush asked for by a second stop signal: it waits for the step under way to end. A loop stuck inside
    /// one step leaves the store as it was last saved rather than save it in the middle of a change.
    /// </summary>
    public void RunAtFrameBoundary() => RunAtFrameBoundary(FRAME_WAIT);

    internal bool RunAtFrameBoundary(TimeSpan wait)
    {
        if (!_gate.TryEnter(wait))
        {
            _log?.Error("The game is stuck inside a frame: the store is left as it was last saved.");
            return false;
        }

        try
        {
            FlushOnce();
            return true;
        }
        finally
        {
            _gate.Exit();
        }
    }

    private void FlushOnce()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        _store.Flush();
    }
}
