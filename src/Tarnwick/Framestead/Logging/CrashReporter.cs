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
/// written before a crash is on disk. It is ready from start-up.
/// </summary>
public sealed class LocalCrashLog : ICrashReporter
{
    public const string FileName = "crash.log";

    public LocalCrashLog(ProfileFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FilePath = folder.GetFilePath(FileName);
    }

    public string FilePath { get; }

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
        try
        {
            File.AppendAllText(FilePath, line + Environment.NewLine);
        }
        catch (IOException exception)
        {
            // The crash log must never take the game down; the console still has the line.
            EngineConsole.LogWarning("Crash log not written: " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            EngineConsole.LogWarning("Crash log not written: " + exception.Message);
        }
    }
}
