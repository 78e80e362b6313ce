using System.Diagnostics;
using Framestead.Engine;
using Tarnwick.Composition;

namespace Tarnwick.Desktop;

/// <summary>
/// The one way a run ends, so every end is a player's quit with the teardown's last savegame write: closing the
/// window, the last frame of a counted run (window or headless), the game's own quit, or <see cref="Request"/>
/// from another thread (a signal handler), which the frame loop picks up before its next frame.
/// </summary>
internal sealed class DesktopQuit
{
    /// <summary>
    /// How long a quit asked for during the start waits for the game to come up: a start that hangs must not keep
    /// the process alive.
    /// </summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(5);

    private volatile bool _requested;
    private long _seenAt;

    /// <summary>True once <see cref="Request"/> was called.</summary>
    public bool IsRequested => _requested;

    /// <summary>Asks the running loop to end through <see cref="End"/>; safe from any thread, and more than once.</summary>
    public void Request() => _requested = true;

    /// <summary>
    /// On the main thread before each frame: whether the loop ends now. A quit asked for before the game has
    /// loaded its savegame lets the start finish first (at most <see cref="StartWait"/>), so the teardown has
    /// progress to write and nothing between the load and the first write is lost.
    /// </summary>
    /// <param name="root">The game's scene root; null for the demo, which has nothing to save.</param>
    public bool ShouldEnd(SceneRoot? root)
    {
        if (!_requested)
            return false;
        if (root is null || root.FatalError is not null || root.Contexts is not { } contexts || contexts.app.hasSavegame)
            return true;
        if (_seenAt == 0)
            _seenAt = Stopwatch.GetTimestamp();
        return Stopwatch.GetElapsedTime(_seenAt) >= StartWait;
    }

    /// <summary>On the main thread, after the last frame: the app's quit (its teardown writes the savegame), once.</summary>
    public static void End(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quit();
    }
}
