using System.Runtime.InteropServices;

namespace RungRunner.App;

/// <summary>
/// Ctrl+C, a polite kill and a closed terminal (SIGINT, SIGTERM, SIGHUP) end the game the way closing the
/// window does, so the record is saved; left to the runtime, a SIGHUP would end the process on the spot.
/// </summary>
public static class QuitSignals
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    /// <summary>Calls <paramref name="quit"/> on each of the three signals instead of ending the process; dispose to stop.</summary>
    public static IDisposable Register(Action<PosixSignal> quit)
    {
        var registrations = new List<PosixSignalRegistration>(Handled.Length);
        foreach (var signal in Handled)
        {
            registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                ctx.Cancel = true;
                quit(ctx.Signal);
            }));
        }
        return new Registrations(registrations);
    }

    /// <summary>The shell's code for a process ended by the signal: 128 + its number.</summary>
    public static int ExitCode(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 129,
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGTERM => 143,
        _ => 1,
    };

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
            all.Clear();
        }
    }
}
