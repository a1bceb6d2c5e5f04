using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// The store's flush on the way out, run once whoever asks first: the host's normal way out, or a second stop
/// signal that ends the process before the way out is reached. The later caller waits until it is done.
/// </summary>
internal sealed class FinalFlush
{
    private readonly IPrefStore _store;
    private readonly Lock _gate = new();
    private bool _done;

    public FinalFlush(IPrefStore store)
    {
        _store = store;
    }

    public void Run()
    {
        lock (_gate)
        {
            if (_done)
            {
                return;
            }

            _done = true;
            _store.Flush();
        }
    }
}
