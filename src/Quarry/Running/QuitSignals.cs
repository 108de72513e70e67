using System.Runtime.InteropServices;

namespace Quarry.Running;

/// <summary>
/// Ctrl+C, a closed terminal and a polite kill (SIGINT, SIGHUP, SIGTERM) end the run the usual
/// way: the run's loop sees <see cref="Requested"/> at its next frame and stops, so the saves are
/// flushed and the state file written as after any other end. A second signal while that end is
/// under way is not held back: the system's default ends the process, and the save's exit hook
/// still writes what is pending.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _received;

    private QuitSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGTERM })
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    /// <summary>Starts listening; stop with <see cref="Dispose"/>.</summary>
    public static QuitSignals Listen() => new();

    public bool Requested => _received != 0;

    /// <summary>The signal's usual name, such as "SIGTERM"; null before one came.</summary>
    public string? Name => _received switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => null,
    };

    /// <summary>What shells expect of a program a signal ended: 128 and the signal's number.</summary>
    public int ExitCode => 128 + _received;

    /// <summary>The line a stopped run ends with, and its exit code; <paramref name="code"/> is kept when no signal came.</summary>
    public int Finish(int code, TextWriter error)
    {
        if (!Requested) return code;
        error.WriteLine($"quarry: stopped by {Name}");
        return ExitCode;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (_received != 0) return;
        _received = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        context.Cancel = true;
    }
}
