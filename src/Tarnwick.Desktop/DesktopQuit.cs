using Framestead.Engine;

namespace Tarnwick.Desktop;

/// <summary>
/// The one way a run ends, so every end is a player's quit with the teardown's last savegame write: closing the
/// window, the last frame of a counted run (window or headless), the game's own quit, or <see cref="Request"/>
/// from another thread (a signal handler), which the frame loop picks up before its next frame.
/// </summary>
internal sealed class DesktopQuit
{
    private volatile bool _requested;

    /// <summary>True once <see cref="Request"/> was called.</summary>
    public bool IsRequested => _requested;

    /// <summary>Asks the running loop to end through <see cref="End"/>; safe from any thread, and more than once.</summary>
    public void Request() => _requested = true;

    /// <summary>On the main thread, after the last frame: the app's quit (its teardown writes the savegame), once.</summary>
    public static void End(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quit();
    }
}
