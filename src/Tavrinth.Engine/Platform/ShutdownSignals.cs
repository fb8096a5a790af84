using System.Runtime.InteropServices;

namespace Tavrinth.Engine;

/// <summary>
/// Turns SIGTERM and SIGINT into an orderly stop: the first one calls the stop action (the process says its
/// farewells and ends on its own) and, should that take longer than the bound, ends the process anyway.
/// A second signal ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long an orderly stop may take before the process is ended without it.</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(1.8);

    readonly PosixSignalRegistration[] _registrations;
    readonly Action _stop;
    readonly TimeSpan _bound;
    int _signals;

    ShutdownSignals(Action stop, TimeSpan bound)
    {
        _stop = stop;
        _bound = bound;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Listens until disposed; <paramref name="stop"/> runs on a signal thread.</summary>
    public static ShutdownSignals Register(Action stop, TimeSpan? bound = null) => new(stop, bound ?? DefaultBound);

    /// <summary>Set once a signal asked the process to stop.</summary>
    public bool IsStopping => Volatile.Read(ref _signals) > 0;

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1)
            return; // the default handling ends the process
        context.Cancel = true;
        int exitCode = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        _ = Task.Run(async () =>
        {
            await Task.Delay(_bound).ConfigureAwait(false);
            Environment.Exit(exitCode);
        });
        _stop();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
