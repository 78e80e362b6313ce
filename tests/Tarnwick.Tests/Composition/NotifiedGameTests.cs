/*
 * Base for tests that play a whole game against a fixed clock: the constructor sets the time
 * before it builds and starts the scene with the recording platform, and Dispose ends the scene
 * before it restores the clock.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.PushNotifications;

namespace Tarnwick.Tests.Composition;

/// <summary>A whole game started at a fixed instant whose local notifications are recorded.</summary>
public abstract class NotifiedGameTests : IDisposable
{
    private protected NotifiedGameTests(DateTime utcNow)
    {
        TestClock.StandAt(utcNow);
        Scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = null, Outside = new OutsideServices { Notifications = Platform } });
        Scene.StartGame();
    }

    protected RecordingNotificationPlatform Platform { get; } = new();

    private protected SceneFixture Scene { get; }

    public void Dispose()
    {
        Scene.Dispose();
        TestClock.Restore();
        GC.SuppressFinalize(this);
    }
}
