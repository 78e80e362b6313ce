namespace Tarnwick.Framestead.Logging;

/// <summary>
/// The profile's text logs: appended line by line so that whatever was written before a crash is on disk. A line
/// that would take the file past its cap first moves it to the older file (replacing the one there), so a log
/// never holds more than two files' worth.
/// </summary>
public static class RotatingLogFile
{
    /// <param name="name">What the log is called in a warning ("Crash log").</param>
    /// <param name="warn">Where a failure to rotate or write is told; never the log itself.</param>
    public static void Append(string path, string olderPath, long maxBytes, string line, string name, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var text = line + Environment.NewLine;
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > 0 && file.Length + System.Text.Encoding.UTF8.GetByteCount(text) > maxBytes)
                File.Move(path, olderPath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved aside grows on; losing the line would be worse.
            warn(name + " not rotated: " + exception.Message);
        }

        try
        {
            File.AppendAllText(path, text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log must never take the game down; the console still has the line.
            warn(name + " not written: " + exception.Message);
        }
    }
}
