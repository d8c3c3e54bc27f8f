using System.Runtime.InteropServices;

namespace Boltrun.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request for the frame loop, which then quits the normal way
/// (quit hooks, save, exit 0). The handler runs on a signal thread, so it only cancels the default
/// termination and notes the signal; the loop reads <see cref="Received"/> once a frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _received; // 0 until a signal arrives, then its PosixSignal value + 100

    public StopSignals()
    {
        foreach (var signal in s_signals)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (no SIGHUP on Windows).
            }
        }
    }

    /// <summary>True once a stop signal arrived.</summary>
    public bool Received => _received != 0;

    /// <summary>The first stop signal's name, e.g. "SIGTERM"; empty before one arrived.</summary>
    public string Name => _received == 0 ? "" : ((PosixSignal)(_received - 100)).ToString();

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.CompareExchange(ref _received, (int)context.Signal + 100, 0);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
