/*
 * Covers the path from the static Logger to the console sink and the crash reporter. Until
 * isFirebaseInit is set, entries for the reporter wait in the app context's loggingQueue, and
 * LoggingDequeueSystem hands them over on its next Execute; after that, calls go straight through.
 * LocalCrashLog is a reporter that needs no such wait and writes to a file of limited size.
 * Logger's sink and implementation are process-wide, so both test classes join the same collection
 * and put them back in Dispose.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Logging;

/// <summary>Records the crash reporter's calls in order.</summary>
internal sealed class RecordingCrashReporter : ICrashReporter
{
    /// <summary>
    /// One list for the three kinds of call, so that tests can assert the order between kinds as
    /// well as within one.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Log(string text) => Calls.Add("log " + text);

    public void RecordException(Exception exception) => Calls.Add("exception " + exception.Message);

    public void SetCustomKey(string key, string value) => Calls.Add("key " + key + " = " + value);
}

[Collection(ProcessWideState.Name)]
public sealed class LoggerTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _console = new();
    private readonly RecordingCrashReporter _reporter = new();
    private readonly LoggingDequeueSystem _dequeue;

    public LoggerTests()
    {
        // The sink is in place before the logger is initialised. Initialize also sets the queue on
        // these contexts, which the tests read and the dequeue system empties.
        Logger.Sink = _console;
        new LoggingInitializeSystem(_contexts, _reporter).Initialize();
        _dequeue = new LoggingDequeueSystem(_contexts, _reporter);
    }

    public void Dispose()
    {
        // Both are static and would otherwise carry this test's contexts and sinks into the next
        // test.
        Logger.SetLogger(null);
        Logger.Sink = null!;
    }

    [Fact]
    public void Calls_before_readiness_reach_the_console_at_once_and_the_reporter_at_the_flush_lines_then_keys_then_exceptions()
    {
        Logger.Log("A");
        Logger.LogError("B");
        Logger.SetCustomKey("K", "V");
        Logger.Log("C");

        // The key leaves no console line while it waits. Only a key set after readiness is echoed
        // at once, as "K: V".
        Assert.Equal(["A", "C"], _console.Lines);
        Assert.Equal(["B"], _console.Errors);
        Assert.Empty(_reporter.Calls);

        _contexts.app.isFirebaseInit = true;
        _dequeue.Execute();

        // The flush goes by kind, not by call order: A, B, K, C comes out as A, C, K, B. Each
        // entry is echoed as an ordinary line, even the error. LogError has wrapped its text in an
        // Exception, and as that was never thrown, its text has no stack trace and equals that of
        // a new Exception("B").
        Assert.Equal(
            ["A", "C", "Dequeuing log text:" + NL + "A", "Dequeuing log text:" + NL + "C", "Dequeuing log text:" + NL + "K V", "Dequeuing log text:" + NL + new Exception("B")],
            _console.Lines);
        Assert.Equal(["log A", "log C", "key K = V", "exception B"], _reporter.Calls);
        var queue = _contexts.app.loggingQueue;
        // The flush must leave the queue empty, or the next Execute would report the same entries
        // again.
        Assert.Equal(0, queue.Logs.Count + queue.CustomKeys.Count + queue.Exceptions.Count);
    }

    [Fact]
    public void After_readiness_calls_go_straight_to_the_reporter_and_a_key_is_set_before_its_console_line()
    {
        var exception = new InvalidOperationException("boom");
        _contexts.app.isFirebaseInit = true;

        Logger.SetCustomKey("K", "V");
        Logger.Log("A");
        Logger.LogException(exception);

        // The dequeue system is not run in this test, so these calls can only have come directly
        // from Logger.
        Assert.Equal(["key K = V", "log A", "exception boom"], _reporter.Calls);
        Assert.Equal(["K: V", "A"], _console.Lines);
        Assert.Equal([exception.ToString()], _console.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_texts_are_ignored_entirely(string? text)
    {
        // The calls are made on both sides of the flush: an empty text must neither be queued
        // before readiness nor be passed on after it.
        Logger.Log(text);
        Logger.LogError(text);
        _contexts.app.isFirebaseInit = true;
        _dequeue.Execute();
        Logger.Log(text);
        Logger.LogError(text);

        Assert.Empty(_console.Lines);
        Assert.Empty(_console.Errors);
        Assert.Empty(_reporter.Calls);
    }

    [Fact]
    public void A_queue_that_is_never_flushed_stops_at_its_capacity_and_the_flush_reports_how_many_were_dropped()
    {
        // Five more than fit, for logs and for errors alike. Each kind has its own limit, so 5 + 5
        // = 10 entries are dropped in total.
        var over = CrashReportLoggerImplementation.QueueCapacity + 5;
        for (var i = 0; i < over; i++)
        {
            Logger.Log("line " + i);
            Logger.LogError("error " + i);
        }

        var queue = _contexts.app.loggingQueue;
        Assert.Equal(CrashReportLoggerImplementation.QueueCapacity, queue.Logs.Count);
        Assert.Equal(CrashReportLoggerImplementation.QueueCapacity, queue.Exceptions.Count);
        // The limit concerns only what waits for the reporter; the console still gets all the
        // lines.
        Assert.Equal(over, _console.Lines.Count);

        _contexts.app.isFirebaseInit = true;
        _dequeue.Execute();

        Assert.Equal("log line 0", _reporter.Calls[0]);
        Assert.Equal("log 10 crash-report entries were dropped while waiting for the crash reporter", _reporter.Calls[^1]);
        // A full queue of logs, a full queue of exceptions and, last, the one notice about the
        // dropped entries.
        Assert.Equal((2 * CrashReportLoggerImplementation.QueueCapacity) + 1, _reporter.Calls.Count);
    }

    [Fact]
    public void The_queue_can_be_set_only_once()
    {
        // The constructor has already initialised logging on these contexts, so this second call
        // meets the existing queue.
        var error = Assert.Throws<EcsException>(() => new LoggingInitializeSystem(_contexts, _reporter).Initialize());
        Assert.Equal("Could not set LoggingQueue!\nApp already has an entity with LoggingQueue!", error.Message);
    }
}

[Collection(ProcessWideState.Name)]
public sealed class LocalCrashLogTests : IDisposable
{
    /// <summary>
    /// Only a path. The folder comes into being when a test writes to it, hence the existence check
    /// in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-crash-" + Guid.NewGuid().ToString("N"));
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _console = new();

    public LocalCrashLogTests()
    {
        Logger.Sink = _console;
    }

    public void Dispose()
    {
        Logger.SetLogger(null);
        Logger.Sink = null!;
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void With_the_local_crash_log_nothing_waits_and_every_call_is_in_the_profile_folder_at_once()
    {
        var log = new LocalCrashLog(new global::Framestead.Engine.Storage.ProfileFolder(_folder));
        // The test neither sets isFirebaseInit nor runs a dequeue system, yet the calls below must
        // reach the file.
        new LoggingInitializeSystem(_contexts, log).Initialize();

        Logger.Log("started");
        Logger.SetCustomKey("K", "V");
        Logger.LogError("broken");

        var queue = _contexts.app.loggingQueue;
        Assert.Equal(0, queue.Logs.Count + queue.CustomKeys.Count + queue.Exceptions.Count);
        var lines = File.ReadAllLines(log.FilePath);
        Assert.Equal("log: started", lines[0]);
        Assert.Equal("key: K = V", lines[1]);
        // Only the start is compared, because the text of an exception may run on.
        Assert.StartsWith("exception: System.Exception: broken", lines[2], StringComparison.Ordinal);
        Assert.Equal(["started", "K: V"], _console.Lines);
    }

    [Fact]
    public void A_full_crash_log_moves_to_the_one_older_file_and_starts_again()
    {
        var log = new LocalCrashLog(new global::Framestead.Engine.Storage.ProfileFolder(_folder), maxBytes: 100);
        var nl = Environment.NewLine.Length;

        // Each line is "log: " + 40 characters + the line break: two fit into 100 bytes, the third does not.
        for (var i = 0; i < 7; i++)
            log.Log(new string((char)('a' + i), 40));

        // Seven lines pair up as ab, cd, ef and g. Each move replaces the older file, so only ef
        // and g are left, in two files at most.
        Assert.Equal(["log: " + new string('g', 40)], File.ReadAllLines(log.FilePath));
        Assert.Equal(["log: " + new string('e', 40), "log: " + new string('f', 40)], File.ReadAllLines(log.OlderFilePath));
        Assert.InRange(new FileInfo(log.OlderFilePath).Length, 1, 100);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        // "log: " and 40 characters make 45 bytes. The exact length also rules out a byte order
        // mark at the start of the file.
        Assert.Equal(45 + nl, new FileInfo(log.FilePath).Length);
    }

    [Fact]
    public void A_full_crash_log_that_cannot_be_moved_aside_still_takes_the_line_and_says_so_on_the_console()
    {
        var log = new LocalCrashLog(new global::Framestead.Engine.Storage.ProfileFolder(_folder), maxBytes: 10);
        // A directory at the older file's path blocks the move. "log: first line" already has 15
        // bytes against a limit of 10, so the second call needs that move and has to append to the
        // full file instead.
        Directory.CreateDirectory(log.OlderFilePath);

        log.Log("first line");
        log.Log("second line");

        Assert.Equal(["log: first line", "log: second line"], File.ReadAllLines(log.FilePath));
        Assert.Single(_console.Lines, line => line.StartsWith("Crash log not rotated: ", StringComparison.Ordinal));
    }
}
