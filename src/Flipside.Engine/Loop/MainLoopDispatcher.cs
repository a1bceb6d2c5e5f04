using System.Collections.Concurrent;

namespace Flipside.Engine;

/// <summary>
/// Hands work finished on another thread back to the main loop: posted actions run in the routine phase of the
/// next frame, in the order they were posted.
/// </summary>
public sealed class MainLoopDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Logger _log;

    internal MainLoopDispatcher(Logger log)
    {
        _log = log;
    }

    public int Pending => _queue.Count;

    /// <summary>Safe to call from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void Drain()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
        }
    }
}
