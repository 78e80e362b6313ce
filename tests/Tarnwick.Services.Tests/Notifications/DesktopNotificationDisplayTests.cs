/*
 * Checks both ways DesktopNotificationDisplay can show a note: one console line when the notify
 * program is not found in the given search path, or a started process when it is. The second case
 * places a small shell script under the program's name and reads back the arguments it received.
 */
using Tarnwick.Services.Notifications;

namespace Tarnwick.Services.Tests.Notifications;

public sealed class DesktopNotificationDisplayTests
{
    [Theory]
    [InlineData("New daily tasks are available!", null, "Notification: New daily tasks are available!")]
    [InlineData("Event", "Candy starts", "Notification: Event - Candy starts")]
    public void Without_notify_send_a_note_is_one_console_line(string title, string? text, string line)
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        var display = new DesktopNotificationDisplay(folder.Path, lines.Add);

        display.Show(title, text);

        Assert.False(display.UsesNotifySend);
        Assert.Equal([line], lines);
    }

    [Fact]
    public void With_notify_send_the_texts_go_as_plain_arguments()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var record = folder["arguments.txt"];
        var program = folder[DesktopNotificationDisplay.Program];
        // Writes one argument per line to a .part file and then renames it, so once the record
        // exists it is complete.
        File.WriteAllText(program, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '" + record + ".part' && mv '" + record + ".part' '" + record + "'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var lines = new List<string>();
        var display = new DesktopNotificationDisplay(folder.Path, lines.Add);

        display.Show("-x $(touch pwned) \"quoted\"", "Text; rm -rf /");

        // Show does not hand back the process, so the record is polled for up to 100 × 50 ms,
        // about 5 s.
        for (var i = 0; i < 100 && !File.Exists(record); i++)
            Thread.Sleep(50);
        Assert.True(display.UsesNotifySend);
        Assert.Empty(lines);
        // The "--" ends the options, so a title starting with "-x" is still read as text.
        Assert.Equal(["--app-name=Tarnwick", "--", "-x $(touch pwned) \"quoted\"", "Text; rm -rf /"], File.ReadAllLines(record));
        Assert.False(File.Exists(folder["pwned"]));
    }
}
