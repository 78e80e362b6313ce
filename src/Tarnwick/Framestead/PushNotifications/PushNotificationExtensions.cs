/*
 * Asks the installed service for an empty notification, fills it and hands it back for scheduling
 * on the configured channel. The service must be installed and initialised first, because
 * PushNotificationService throws until then.
 */
using Framestead.Engine;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>Builds one note and sends it on the game's channel.</summary>
public static class PushNotificationExtensions
{
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <param name="text">None leaves the note without a text.</param>
    public static void SendPushNotification(this Contexts contexts, string title, string? text, DateTime fireTime, string smallIcon = SmallIcon, string largeIcon = LargeIcon, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var service = contexts.service.pushNotificationService.Value;
        // The note must come from this same service: AndroidPushNotificationService throws on any
        // other implementation of the interface.
        var notification = service.CreatePushNotification();
        notification.Title = title;
        if (text is not null)
            notification.Text = text;
        notification.FireTime = fireTime;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        // Without a colour the setter is skipped and the record's colour stays null.
        if (color is { } c)
            notification.Color = c;
        service.SendPushNotification(notification, contexts.game.serviceConfig.Value.ChannelID);
    }
}
