using System.Globalization;
using System.Text.Json.Nodes;
using Tarnwick.Services.Notifications;

namespace Tarnwick.Desktop.Tests;

/// <summary>The window loses its focus (injected) and gets it back: the daily note is scheduled and cancelled again.</summary>
public sealed class NotificationWindowTests
{
    [Fact]
    public async Task A_pause_schedules_one_note_for_a_second_after_local_midnight_and_the_resume_cancels_it()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var profile = Directory.CreateTempSubdirectory("tarnwick-notes-").FullName;
        try
        {
            var file = Path.Combine(profile, ProfileNotificationScheduler.FileName);
            using var stop = new CancellationTokenSource();
            var seen = Watch(file, stop.Token);

            // Focus goes at frame 120, after the start-up, and comes back 3 s of wall time later.
            var run = await DesktopProcess.RunAsync(["--profile", profile, "--frames", "180", "--focus-loss", "120:3"]);
            await stop.CancelAsync();
            var notes = await seen;

            Assert.True(run.ExitCode == 0, run.ToString());
            var note = Assert.Single(notes);
            Assert.Equal("New daily tasks are available!", (string?)note["title"]);
            Assert.Null(note["text"]);
            var fire = DateTime.Parse((string)note["fireTimeUtc"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var local = TimeZoneInfo.ConvertTimeFromUtc(fire, TimeZoneInfo.Local);
            Assert.Equal(new TimeSpan(0, 0, 1), new TimeSpan(local.Hour, local.Minute, local.Second));
            Assert.InRange(fire - new global::Framestead.Engine.Platform.SystemClock().UtcNow, TimeSpan.Zero, TimeSpan.FromHours(26));

            // After the resume nothing is left scheduled.
            Assert.Empty((JsonArray)JsonNode.Parse(File.ReadAllText(file))!["notes"]!);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Every distinct note the file held while the game ran, by id.</summary>
    private static async Task<List<JsonObject>> Watch(string file, CancellationToken stop)
    {
        var notes = new Dictionary<int, JsonObject>();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (File.Exists(file) && JsonNode.Parse(await File.ReadAllTextAsync(file, CancellationToken.None)) is JsonObject root && root["notes"] is JsonArray list)
                {
                    foreach (var note in list.OfType<JsonObject>())
                        notes.TryAdd((int)note["id"]!, (JsonObject)note.DeepClone());
                }
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
            {
                // The file is replaced whole; a read between two writes is tried again.
            }

            try
            {
                await Task.Delay(20, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        return [.. notes.Values];
    }
}
