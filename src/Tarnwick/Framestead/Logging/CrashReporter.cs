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

    private void Append(string line) => RotatingLogFile.Append(FilePath, OlderFilePath, _maxBytes, line, "Crash log", WarnOnce);

    // A refused or unwritable log would otherwise warn on every line.
    private void WarnOnce(string warning)
    {
        if (_refusalReported)
            return;
        _refusalReported = true;
        EngineConsole.LogWarning(warning);
    }
}
