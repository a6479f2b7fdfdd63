using System.Runtime.InteropServices;
using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit the way its own quit does (come-back notices, the last
/// save, the log closed) instead of ending the process at once. A second one while it is quitting ends it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly World _world;
    private int _received;

    private QuitSignals(World world) => _world = world;

    public static QuitSignals Install(World world)
    {
        var signals = new QuitSignals(world);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        // A game stuck on its way out can still be stopped by sending the signal again.
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _world.Logger.Warning($"{Name(context.Signal)} received; quitting");
        _world.RequestQuit();
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
