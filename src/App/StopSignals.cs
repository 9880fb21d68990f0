using System.Runtime.InteropServices;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// A polite stop from the system — SIGTERM (logging out, shutting down), SIGINT (Ctrl+C), SIGHUP (a
/// closed terminal) — ends the game as the window's close button does: the hosts see
/// <see cref="Requested"/> at their next frame and quit, so the record is saved and the services are
/// closed. A second signal while that runs ends the process at once, unless it comes within
/// <see cref="Burst"/> of the first: one event often sends several (a closing terminal and its shell
/// both send SIGHUP), and those must not cut short the save they asked for.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>Signals this close to the first are the same stop.</summary>
    public static readonly TimeSpan Burst = TimeSpan.FromMilliseconds(500);

    private static int s_count;
    private static long s_firstAt;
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
        long now = Environment.TickCount64;
        if (Interlocked.Increment(ref s_count) == 1)
        {
            Volatile.Write(ref s_firstAt, now);
            Log.Debug($"{context.Signal} received: quitting");
            return;
        }
        if (now - Volatile.Read(ref s_firstAt) < (long)Burst.TotalMilliseconds)
        {
            Log.Debug($"{context.Signal} received again at once: the same stop");
            return;
        }
        // A later stop while the first is being handled: end now, as the default action would.
        Environment.Exit(128 + Number(context.Signal));
    }

    private static int Number(PosixSignal s) => s switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
