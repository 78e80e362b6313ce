using Framestead.Engine.Storage;

namespace Tarnwick.Framestead.Logging;

/// <summary>
/// The desktop's console for a player: every line goes to <see cref="FileName"/> in the profile folder (rotated
/// like the crash log); the console shows warnings and errors, and the game's other lines only when verbose.
/// </summary>
public sealed class GameLogSink : ILogSink
{
    public const string FileName = "game.log";

    public const string OlderFileName = "game.log.1";

    private readonly ILogSink _console;
    private readonly bool _verbose;
    private readonly long _maxBytes;
    private bool _failureTold;

    /// <param name="folder">The profile folder; without one the lines only reach the console (when verbose).</param>
    public GameLogSink(ILogSink console, ProfileFolder? folder, bool verbose, long maxBytes = LocalCrashLog.DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(console);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _console = console;
        _verbose = verbose;
        _maxBytes = maxBytes;
        FilePath = folder?.GetFilePath(FileName);
        OlderFilePath = folder?.GetFilePath(OlderFileName);
    }

    /// <summary>The game log, or null without a profile folder.</summary>
    public string? FilePath { get; }

    public string? OlderFilePath { get; }

    public void Line(string text)
    {
        Write(text);
        if (_verbose)
            _console.Line(text);
    }

    public void Warning(string text)
    {
        Write(text);
        _console.Warning(text);
    }

    public void Error(string text)
    {
        Write(text);
        _console.Error(text);
    }

    private void Write(string text)
    {
        if (FilePath is null)
            return;
        RotatingLogFile.Append(FilePath, OlderFilePath!, _maxBytes, text, "Game log", TellFailureOnce);
    }

    // Straight to the console, and once: a log that cannot be written would otherwise add a warning to every line.
    private void TellFailureOnce(string warning)
    {
        if (_failureTold)
            return;
        _failureTold = true;
        _console.Warning(warning);
    }
}
