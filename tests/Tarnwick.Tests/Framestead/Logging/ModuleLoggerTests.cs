/*
 * Checks the module loggers that EngineLoggingService provides, using the remote-config logger as
 * the example. A message passes the module's minimum level, gets the coloured module name as a
 * prefix and goes to the static Logger's sink; an error that carries an exception also goes to the
 * crash reporter. The sink is process-wide, so the class runs in the shared collection and clears
 * it in Dispose. The last tests cover the text of exceptions and the calls the service refuses.
 */
using Framestead.Engine;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Logging;

[Collection(ProcessWideState.Name)]
public sealed class ModuleLoggerTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;
    private readonly RecordingLogSink _console = new();
    private readonly RecordingCrashReporter _reporter = new();

    public ModuleLoggerTests()
    {
        Logger.Sink = _console;
    }

    public void Dispose()
    {
        Logger.Sink = null!;
    }

    /// <summary>
    /// Only the remote-config values vary between tests. The tracking values are fixed, as no test
    /// here asks for that logger.
    /// </summary>
    private sealed class Config(LogLevel remoteConfig, Color color) : ILoggingConfig
    {
        public LogLevel RemoteConfig => remoteConfig;
        public Color RemoteConfigColor => color;
        public LogLevel Tracking => LogLevel.Trace;
        public Color TrackingColor => Color.White;
    }

    /// <summary>Counts how often it was turned into text.</summary>
    private sealed class Formatted
    {
        public int Count { get; private set; }

        public override string ToString()
        {
            Count++;
            return "x";
        }
    }

    /// <summary>
    /// Fetches the logger through a fresh service context, as a caller would. The default colour is
    /// half-way unusual on purpose: its alpha of 0.3 must not show up in the colour tag.
    /// </summary>
    private ILogger RemoteConfigLogger(LogLevel minimum, Color? color = null)
    {
        var contexts = new Contexts();
        contexts.service.CreateEntity().AddLoggingService(new EngineLoggingService(new Config(minimum, color ?? new Color(1f, 0f, 0f, 0.3f)), _reporter));
        return contexts.service.GetRemoteConfigLogger();
    }

    [Theory]
    [InlineData(LogLevel.Trace, 5)]
    [InlineData(LogLevel.Info, 3)]
    [InlineData(LogLevel.Error, 1)]
    [InlineData(LogLevel.None, 0)]
    public void Messages_below_the_minimum_are_dropped_before_they_are_formatted(LogLevel minimum, int passing)
    {
        var logger = RemoteConfigLogger(minimum);
        var value = new Formatted();

        // The interpolated value must stay unformatted until the level check has passed. With a
        // minimum of Info, only Info, Warning and Error turn it into text, so the count is 3; a
        // count above that would mean formatting too early or twice.
        logger.Trace($"{value}");
        logger.Debug($"{value}");
        logger.Info($"{value}");
        logger.Warning($"{value}");
        logger.Error($"{value}");

        Assert.Equal(passing, value.Count);
        Assert.Equal(passing, _console.Lines.Count + _console.Errors.Count);
    }

    [Fact]
    public void Lines_carry_the_coloured_module_name_and_the_level_in_their_fixed_forms()
    {
        var logger = RemoteConfigLogger(LogLevel.Trace);
        var module = "<color=#FF0000>RemoteConfig</color>";

        logger.Info("fetched");
        logger.Debug($"{2} keys");
        logger.Warning("stale");
        logger.Error("failed");

        // Only Info and Debug name their level. A warning has none but still lands among the
        // lines, while an error goes to the errors. The tag is FF0000, without the alpha.
        Assert.Equal(["[" + module + "] [Info]: fetched", "[" + module + "] [Debug]: 2 keys", "[" + module + "]: stale"], _console.Lines);
        Assert.Equal(["[" + module + "]: failed"], _console.Errors);
        // An error without an exception stays on the console.
        Assert.Empty(_reporter.Calls);
    }

    [Fact]
    public void Only_an_error_with_an_exception_reaches_the_crash_reporter_with_the_bare_message()
    {
        var logger = RemoteConfigLogger(LogLevel.Trace, Color.White);
        var exception = new InvalidOperationException("boom");

        logger.Warning(exception, "slow");
        logger.Error(exception, "gone");

        Assert.Equal(["[<color=#FFFFFF>RemoteConfig</color>]: slow" + NL + exception + NL], _console.Lines);
        Assert.Equal(["[<color=#FFFFFF>RemoteConfig</color>]: gone" + NL + exception + NL], _console.Errors);
        // The reporter gets the message without the module prefix, followed by the exception. The
        // warning's exception appears on the console only.
        Assert.Equal(["log gone", "exception boom"], _reporter.Calls);
    }

    [Fact]
    public void An_aggregate_lists_its_inner_exceptions_and_a_level_outside_the_message_levels_fails()
    {
        var first = new InvalidOperationException("one");
        var second = new ArgumentException("two");
        var aggregate = new AggregateException(first, second);

        // The aggregate's own text comes first, then each inner exception in order, each followed
        // by an empty line.
        Assert.Equal("Exception:" + NL + aggregate + NL + NL + "InnerExceptions:" + NL + first + NL + NL + second + NL + NL, aggregate.GetFullString());

        var service = new EngineLoggingService(new Config(LogLevel.Trace, Color.White), _reporter);
        // None serves as a minimum that lets nothing through and is not a level a message can
        // have.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.Log(new LogMessage("m", LogLevel.None, "M", "M", null)));
        Assert.Throws<InvalidOperationException>(() => service.Log("m", LogLevel.Info));
    }

    [Fact]
    public void A_formattable_message_cannot_become_a_raw_string()
    {
        // The cast compiles and fails only when it runs, so a test is needed to hold this rule.
        FormattableString message = $"{1}";
        Assert.Throws<InvalidOperationException>(() => (RawString)message);
    }
}
