using Framestead.Engine.Storage;

namespace Tarnwick.Framestead.Logging;

/// <summary>The crash reporter's three calls.</summary>
public interface ICrashReporter
{
    void Log(string text);

    void RecordException(Exception exception);

    void SetCustomKey(string key, string value);

    /// <summary>
    /// True for a reporter that needs no cloud platform (the local crash log): calls then never wait in the queue.
    /// </summary>
    bool IsReadyFromStartUp => false;
}

/// <summary>The reporter of a run without a profile folder: reports go nowhere.</summary>
public sealed class DiscardingCrashReporter : ICrashReporter
{
    public void Log(string text)
    {
    }

    public void RecordException(Exception exception)
    {
    }

    public void SetCustomKey(string key, string value)
    {
    }
}

/// <summary>
/// The desktop's crash reporter: a text file in the profile folder, appended line by line so that whatever was
/// written before a crash is on disk. It is ready from start-up. A line that would take the file past its cap
/// first moves it to <see cref="OlderFileName"/> (replacing the one there), so the log never holds more than two
/// files' worth. A link or a folder at the log's name is refused (the log would be appended to the link's
/// target, outside the profile); an empty entry, which may be a pipe that would block the game, is made fresh.
/// </summary>
public sealed class LocalCrashLog : ICrashReporter
{
    public const string FileName = "crash.log";

    public const string OlderFileName = "crash.log.1";

    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly long _maxBytes;
    private bool _refusalReported;

    public LocalCrashLog(ProfileFolder folder, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = folder.GetFilePath(FileName);
        OlderFilePath = folder.GetFilePath(OlderFileName);
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string OlderFilePath { get; }

    public bool IsReadyFromStartUp => true;

    public void Log(string text) => Append("log: " + text);

    public void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Append("exception: " + exception);
    }

    public void SetCustomKey(string key, string value) => Append("key: " + key + " = " + value);

    private void Append(string line)
    {
        var text = line + Environment.NewLine;

        // Appended to, unless nothing with content is there.
        var fresh = false;
        try
        {
            if (Refusal() is { } refusal)
            {
                if (!_refusalReported)
                    EngineConsole.LogWarning("Crash log not written: " + FilePath + " " + refusal);
                _refusalReported = true;
                return;
            }

            var entry = ProfileFiles.Inspect(FilePath);
            fresh = entry.Kind != ProfileEntryKind.File;
            if (!fresh && entry.Length + System.Text.Encoding.UTF8.GetByteCount(text) > _maxBytes)
            {
                File.Move(FilePath, OlderFilePath, overwrite: true);
                fresh = true;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved aside grows on; losing the line would be worse.
            EngineConsole.LogWarning("Crash log not rotated: " + exception.Message);
        }

        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            using var stream = fresh
                ? ProfileFiles.CreateFresh(FilePath)
                : new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
            stream.Write(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The crash log must never take the game down; the console still has the line.
            EngineConsole.LogWarning("Crash log not written: " + exception.Message);
        }
    }

    private string? Refusal()
    {
        if (ProfileFiles.IsLink(FilePath))
            return "is a link: refused, so nothing is written through it";
        return ProfileFiles.Inspect(FilePath).Kind == ProfileEntryKind.Directory ? "is a folder, not a file" : null;
    }
}
