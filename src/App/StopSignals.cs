using System.Runtime.InteropServices;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// A polite stop from the system — SIGTERM (logging out, shutting down), SIGINT (Ctrl+C), SIGHUP (a
/// closed terminal) — ends the game as the window's close button does: the hosts see
/// <see cref="Requested"/> at their next frame and quit, so the record is saved and the services are
/// closed. A second signal while that runs ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static int s_count;
    private readonly List<PosixSignalRegistration> _registrations = new();

    /// <summary>Set by the first stop signal of the run.</summary>
    public static bool Requested => Volatile.Read(ref s_count) > 0;

    private StopSignals()
    {
        Volatile.Write(ref s_count, 0);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Debug($"stop signal {signal} cannot be handled here: {e.Message}");
            }
        }
    }

    /// <summary>Starts handling the stop signals for this run.</summary>
    public static StopSignals Handle() => new();

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the game ends itself
        if (Interlocked.Increment(ref s_count) == 1)
        {
            Log.Debug($"{context.Signal} received: quitting");
            return;
        }
        // A second stop while the first is being handled: end now, as the default action would.
        Environment.Exit(128 + Number(context.Signal));
    }

    private static int Number(PosixSignal s) => s switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
