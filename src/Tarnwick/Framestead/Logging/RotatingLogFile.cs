using Framestead.Engine.Storage;

namespace Tarnwick.Framestead.Logging;

/// <summary>
/// The profile's text logs: appended line by line so that whatever was written before a crash is on disk. A line
/// that would take the file past its cap first moves it to the older file (replacing the one there), so a log
/// never holds more than two files' worth. A link or a folder at the log's path is refused, never written through,
/// and a log begun anew is created fresh and private to the user.
/// </summary>
public static class RotatingLogFile
{
    /// <param name="name">What the log is called in a warning ("Crash log").</param>
    /// <param name="warn">Where a failure to rotate or write is told; never the log itself.</param>
    public static void Append(string path, string olderPath, long maxBytes, string line, string name, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var text = line + Environment.NewLine;

        // Appended to, unless nothing with content is there.
        var fresh = false;
        try
        {
            if (Refusal(path) is { } refusal)
            {
                warn(name + " not written: " + path + " " + refusal);
                return;
            }

            var entry = ProfileFiles.Inspect(path);
            fresh = entry.Kind != ProfileEntryKind.File;
            if (!fresh && entry.Length + System.Text.Encoding.UTF8.GetByteCount(text) > maxBytes)
            {
                File.Move(path, olderPath, overwrite: true);
                fresh = true;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved aside grows on; losing the line would be worse.
            warn(name + " not rotated: " + exception.Message);
        }

        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            using var stream = fresh
                ? ProfileFiles.CreateFresh(path)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
            stream.Write(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log must never take the game down; the console still has the line.
            warn(name + " not written: " + exception.Message);
        }
    }

    private static string? Refusal(string path)
    {
        if (ProfileFiles.IsLink(path))
            return "is a link: refused, so nothing is written through it";
        return ProfileFiles.Inspect(path).Kind == ProfileEntryKind.Directory ? "is a folder, not a file" : null;
    }
}
