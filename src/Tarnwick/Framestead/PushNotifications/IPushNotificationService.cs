namespace Tarnwick.Framestead.PushNotifications;

/// <summary>Schedules and cancels local notifications. Later features add its members.</summary>
public interface IPushNotificationService;
