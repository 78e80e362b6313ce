using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Framestead.Engine.Storage;
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.PushNotifications;

namespace Tarnwick.Services.Notifications;

/// <summary>One note waiting for its time.</summary>
public sealed record ScheduledNote(int Id, string ChannelId, LocalNotification Notification, DateTime FireTimeUtc);

/// <summary>
/// The desktop's stand-in for the phone's notification scheduler. Scheduled notes are kept in
/// <see cref="FileName"/> of the profile (rewritten whole on every change); while the game runs, paused or not, a
/// note whose time has come is shown and removed. The game cancels everything at start, so a note left by an
/// earlier run is never shown late. Calls come from the main thread; showing comes from the wait's completion,
/// so the list is locked.
/// </summary>
public sealed class ProfileNotificationScheduler : ILocalNotificationPlatform, IDisposable
{
    public const string FileName = "notifications.json";

    private readonly Lock _lock = new();
    private readonly string? _path;
    private readonly IWaitScheduler _waits;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<DateTime, DateTime> _toUtc;
    private readonly INotificationDisplay _display;
    private readonly List<ScheduledNote> _notes = [];
    private readonly List<LocalNotificationChannel> _channels = [];
    private CancellationTokenSource? _armed;
    private int _nextId;
    private bool _writeFailed;

    /// <param name="profileFolder">Where the notes are kept; none keeps them for the run only.</param>
    /// <param name="waits">Waits for the next note's time.</param>
    /// <param name="utcNow">The game's clock.</param>
    /// <param name="toUtc">Turns a local fire time of the game's clock into UTC.</param>
    /// <param name="display">Shows a note whose time has come.</param>
    public ProfileNotificationScheduler(string? profileFolder, IWaitScheduler waits, Func<DateTime> utcNow, Func<DateTime, DateTime> toUtc, INotificationDisplay display)
    {
        ArgumentNullException.ThrowIfNull(waits);
        ArgumentNullException.ThrowIfNull(utcNow);
        ArgumentNullException.ThrowIfNull(toUtc);
        ArgumentNullException.ThrowIfNull(display);
        _path = profileFolder is null ? null : Path.Combine(profileFolder, FileName);
        _waits = waits;
        _utcNow = utcNow;
        _toUtc = toUtc;
        _display = display;
    }

    /// <summary>The notes waiting, earliest first.</summary>
    public IReadOnlyList<ScheduledNote> Scheduled
    {
        get
        {
            lock (_lock)
                return [.. _notes];
        }
    }

    public IReadOnlyList<LocalNotificationChannel> Channels
    {
        get
        {
            lock (_lock)
                return [.. _channels];
        }
    }

    public void RegisterChannel(LocalNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_lock)
        {
            _channels.RemoveAll(c => c.Id == channel.Id);
            _channels.Add(channel);
            Write();
        }
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        lock (_lock)
        {
            if (!_channels.Exists(c => c.Id == channelId))
                EngineConsole.LogWarning("Notification on the unregistered channel " + channelId + ".");
            var fireTime = notification.FireTime.Kind == DateTimeKind.Utc ? notification.FireTime : _toUtc(notification.FireTime);
            var note = new ScheduledNote(++_nextId, channelId, notification with { }, fireTime);
            var at = _notes.FindIndex(n => n.FireTimeUtc > fireTime);
            _notes.Insert(at < 0 ? _notes.Count : at, note);
            Write();
            Arm();
            return note.Id;
        }
    }

    public void CancelAllNotifications()
    {
        lock (_lock)
        {
            _notes.Clear();
            Write();
            Arm();
        }
    }

    /// <summary>Shows and removes every note whose time has come; the wait calls it, tests may too.</summary>
    public void ShowDue()
    {
        List<ScheduledNote> due;
        lock (_lock)
        {
            var now = _utcNow();
            var count = _notes.FindIndex(n => n.FireTimeUtc > now);
            if (count < 0)
                count = _notes.Count;
            due = _notes.GetRange(0, count);
            _notes.RemoveRange(0, count);
            if (count > 0)
                Write();
            Arm();
        }

        foreach (var note in due)
            _display.Show(note.Notification.Title, note.Notification.Text);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _armed?.Cancel();
            _armed?.Dispose();
            _armed = null;
        }
    }

    // One wait at a time, for the earliest note; every change arms it anew.
    private void Arm()
    {
        _armed?.Cancel();
        _armed?.Dispose();
        _armed = null;
        if (_notes.Count == 0)
            return;
        var armed = new CancellationTokenSource();
        _armed = armed;
        var delay = _notes[0].FireTimeUtc - _utcNow();
        _waits.Delay(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, armed.Token).ContinueWith(
            _ => ShowDue(),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void Write()
    {
        if (_path is null || _writeFailed)
            return;
        try
        {
            ProfileFiles.WriteAtomically(_path, System.Text.Encoding.UTF8.GetBytes(Format(_channels, _notes)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The notes still show while the game runs; only the record on disk is missing.
            _writeFailed = true;
            EngineConsole.LogWarning("Could not write " + FileName + ": " + e.Message);
        }
    }

    public static string Format(IEnumerable<LocalNotificationChannel> channels, IEnumerable<ScheduledNote> notes)
    {
        var channelList = new JsonArray();
        foreach (var channel in channels)
            channelList.Add(new JsonObject { ["id"] = channel.Id, ["name"] = channel.Name, ["description"] = channel.Description, ["importance"] = channel.Importance });
        var noteList = new JsonArray();
        foreach (var note in notes)
        {
            var n = note.Notification;
            noteList.Add(new JsonObject
            {
                ["id"] = note.Id,
                ["channel"] = note.ChannelId,
                ["fireTimeUtc"] = note.FireTimeUtc.ToString("O", CultureInfo.InvariantCulture),
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["group"] = n.Group,
                ["smallIcon"] = n.SmallIcon,
                ["largeIcon"] = n.LargeIcon,
                ["color"] = n.Color is { } c ? new JsonArray(c.R, c.G, c.B, c.A) : null,
            });
        }

        return new JsonObject { ["version"] = 1, ["channels"] = channelList, ["notes"] = noteList }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
