using System.Runtime.InteropServices;

namespace PlumHarvest.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) quit the game the way closing its
/// window does: the board is saved, the settings reach the disk and the services stop. The signal
/// arrives on another thread, so it only asks; the frame does the quitting. A second signal of the
/// same run is not held back, so a quit that hangs can still be ended from outside.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Lock _lock = new();
    private int _received;
    private string? _pending;
    private Action<string>? _requestQuit;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref _received) > 1)
                    return;
                context.Cancel = true;
                Deliver(context.Signal.ToString());
            }));
        }
    }

    /// <summary>Starts catching the quit signals until disposed; a signal before <see cref="Attach"/> waits for it.</summary>
    public static QuitSignals Register() => new();

    /// <summary>Hands quit signals (by name) to <paramref name="requestQuit"/>, one that came already at once.</summary>
    public void Attach(Action<string> requestQuit)
    {
        string? pending;
        lock (_lock)
        {
            _requestQuit = requestQuit;
            pending = _pending;
        }

        if (pending is not null)
            requestQuit(pending);
    }

    /// <summary>The first quit signal of the run (by name), or null while none came; safe from any thread.</summary>
    public string? Received
    {
        get
        {
            lock (_lock)
                return _pending;
        }
    }

    private void Deliver(string signal)
    {
        Action<string>? target;
        lock (_lock)
        {
            _pending = signal;
            target = _requestQuit;
        }

        target?.Invoke(signal);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
