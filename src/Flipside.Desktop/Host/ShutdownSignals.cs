using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request that the frame loop sees at the next frame, so the host
/// leaves through its normal way out and the store is flushed.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public ShutdownSignals()
    {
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

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the loop is stuck ends the process the usual way.
        e.Cancel = !_requested;
        _requested = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        _requested = true;
    }
}
