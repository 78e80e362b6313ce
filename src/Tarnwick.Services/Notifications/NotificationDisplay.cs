using System.Diagnostics;

namespace Tarnwick.Services.Notifications;

/// <summary>Shows one note to the player.</summary>
public interface INotificationDisplay
{
    void Show(string? title, string? text);
}

/// <summary>
/// The desktop's notification: through <c>notify-send</c> when the machine has it, else one console line. The
/// texts go as arguments, never through a shell.
/// </summary>
public sealed class DesktopNotificationDisplay : INotificationDisplay
{
    public const string Program = "notify-send";

    private readonly string? _notifySend;
    private readonly Action<string> _consoleLine;

    /// <param name="path">The search path for the program; the process's PATH when none is given.</param>
    /// <param name="consoleLine">Where the console line goes; standard output when none is given.</param>
    public DesktopNotificationDisplay(string? path = null, Action<string>? consoleLine = null)
    {
        _notifySend = Find(path ?? Environment.GetEnvironmentVariable("PATH") ?? string.Empty);
        _consoleLine = consoleLine ?? Console.Out.WriteLine;
    }

    /// <summary>Whether notes go to the desktop's notifications rather than the console.</summary>
    public bool UsesNotifySend => _notifySend is not null;

    public void Show(string? title, string? text)
    {
        if (_notifySend is not null && TryNotifySend(_notifySend, title, text))
            return;
        _consoleLine(ConsoleLine(title, text));
    }

    /// <summary>"Notification: " with the title, and the text after " - " when there is one.</summary>
    public static string ConsoleLine(string? title, string? text) =>
        "Notification: " + (title ?? string.Empty) + (string.IsNullOrEmpty(text) ? string.Empty : " - " + text);

    private static bool TryNotifySend(string program, string? title, string? text)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Tarnwick");
        // "--" ends the options, so a title that starts with a dash stays a title.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(string.IsNullOrEmpty(title) ? "Tarnwick" : title);
        if (!string.IsNullOrEmpty(text))
            start.ArgumentList.Add(text);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static string? Find(string path)
    {
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, Program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
