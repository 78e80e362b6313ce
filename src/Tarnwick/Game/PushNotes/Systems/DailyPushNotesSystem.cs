using System.Globalization;
using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.PushNotifications;

namespace Tarnwick.Game.PushNotes;

/// <summary>In the pause frame: the note that tells the player the new daily tasks are there.</summary>
public sealed class DailyPushNotesSystem(Contexts contexts, TimeZoneInfo? zone = null) : ReactiveSystem<AppEntity>(contexts.app)
{
    public const string TitleKey = "TaskNewTasksAvailable";

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) => contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => ScheduleDailyPushNote();

    public void ScheduleDailyPushNote()
    {
        var title = Localizer.General.GetTranslation(TitleKey);

        // One reading of the clock: the whole seconds are counted from it, and a later reading (the time zone's
        // first look-up takes milliseconds) could pass the next whole second and fire at 00:00:02.
        var now = DateTimeProvider.UtcNow;
        Schedule(now, SecondsUntilDailyNote(now, zone ?? TimeZoneInfo.Local), title);
    }

    public void SchedulePushNotification(double seconds, string message) => Schedule(DateTimeProvider.UtcNow, seconds, message);

    private void Schedule(DateTime now, double seconds, string message)
    {
        var fireTime = now.AddSeconds(seconds);
        EngineConsole.Log("Now: " + now.ToString(CultureInfo.InvariantCulture));
        EngineConsole.Log("Schedule push notification: " + fireTime.ToString(CultureInfo.InvariantCulture));
        contexts.SendPushNotification(message, text: null, fireTime);
    }

    /// <summary>
    /// Whole seconds from <paramref name="utcNow"/> to one second after the next midnight of <paramref name="zone"/>.
    /// Counted on the real time line, so a day of 23 or 25 hours (a clock change) still fires at 00:00:01;
    /// where a clock change skips that moment, the first moment after the gap.
    /// </summary>
    public static long SecondsUntilDailyNote(DateTime utcNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc), zone);
        // Whole seconds only: the fraction of the current second is not counted.
        var sinceSecond = TimeSpan.FromTicks(local.Ticks % TimeSpan.TicksPerSecond);
        var fireLocal = DateTime.SpecifyKind(local.Date.AddDays(1).AddSeconds(1), DateTimeKind.Unspecified);
        // Inside a skipped hour the note takes the old offset: the first moments after the clock jumped.
        var rule = zone.IsInvalidTime(fireLocal) ? zone.GetAdjustmentRules().FirstOrDefault(r => r.DateStart <= fireLocal && fireLocal <= r.DateEnd) : null;
        var fireUtc = zone.IsInvalidTime(fireLocal)
            ? TimeZoneInfo.ConvertTimeToUtc(fireLocal.Add(rule?.DaylightDelta ?? TimeSpan.FromHours(1)), zone)
            : TimeZoneInfo.ConvertTimeToUtc(fireLocal, zone);
        return (fireUtc - utcNow + sinceSecond).Ticks / TimeSpan.TicksPerSecond;
    }
}
