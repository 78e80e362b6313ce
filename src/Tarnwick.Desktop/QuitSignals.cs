using System.Runtime.InteropServices;

namespace Tarnwick.Desktop;

/// <summary>
/// Log-out, shutdown, a closed terminal and Ctrl+C end the game through the same quit as closing the window, so
/// the last savegame write happens: SIGTERM, SIGHUP and SIGINT only raise a flag, which the frame loop reads on
/// the main thread. A second signal while the first waits ends the process the default way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly DesktopQuit _quit;

    public QuitSignals(DesktopQuit quit)
    {
        ArgumentNullException.ThrowIfNull(quit);
        _quit = quit;
        _registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP), Register(PosixSignal.SIGINT)];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // A loop that never comes round to the flag can still be ended.
        if (_quit.IsRequested)
            return;
        _quit.Request();
        context.Cancel = true;
    });
}
