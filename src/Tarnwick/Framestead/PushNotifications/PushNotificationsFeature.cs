using Framestead.Ecs;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>
/// The local notification service: installed and cleared at start; the cancel on resume sits in the before-game
/// barrier, so it runs before the game systems of the first pass after a pause.
/// </summary>
public sealed class PushNotificationsFeature : Feature
{
    /// <param name="platform">The device's local notifications.</param>
    public PushNotificationsFeature(Contexts contexts, ILocalNotificationPlatform platform)
        : base(nameof(PushNotificationsFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(platform);
        Add(new InitializePushNotificationFrameworkSystem(contexts, platform));
        Add(new InitializePushNotificationSystem(contexts));
        contexts.app.beforeGameBarrier.Value.Add(new ResetPushNotesSystem(contexts));
    }
}
