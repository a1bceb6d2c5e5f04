using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request that the frame loop sees at the next frame, so the host
/// leaves through its normal way out and the store is flushed. A second signal ends the process at once (a
/// loop that is stuck can still be stopped), but only after the final flush has run.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _beforeForcedExit;
    private volatile bool _requested;

    public ShutdownSignals(Action beforeForcedExit)
    {
        _beforeForcedExit = beforeForcedExit;
        Console.CancelKeyPress += OnCancelKeyPress;
        // Ctrl+C (SIGINT) comes through the cancel-key event; a second handler for it would see the first one's
        // request and let the signal end the process at once.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the others still work.
            }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e) => e.Cancel = Receive();

    internal void OnSignal(PosixSignalContext context) => context.Cancel = Receive();

    /// <summary>Whether the signal's own action (ending the process) is held back.</summary>
    private bool Receive()
    {
        if (!_requested)
        {
            _requested = true;
            return true;
        }

        _beforeForcedExit();
        return false;
    }
}
