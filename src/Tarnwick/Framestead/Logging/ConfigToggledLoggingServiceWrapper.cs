/*
 * Filters one module's messages by level and passes the rest, tagged with the module's plain and
 * coloured names, to the shared logging service. Callers normally use the shortcuts in
 * LoggerExtensions, which fix the level and call one of the Log overloads. Each overload tests the
 * level, turns its input into a string and builds a LogMessage, which the service writes to the
 * console. The service must already hold its configuration when a logger is made, because the
 * constructor reads it.
 */
using Framestead.Engine;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Logging;

/// <summary>
/// A module logger: the module's name, colour and minimum level are read from the configuration once, when the
/// logger is made. The level test comes first, so a message below the minimum is never formatted.
/// </summary>
public sealed class ConfigToggledLoggingServiceWrapper : ILogger
{
    private readonly ILoggingService _loggingService;
    /// <summary>
    /// Lowest level let through. LogLevel.None (5) is above the five real levels, so it silences
    /// the module.
    /// </summary>
    private readonly LogLevel _minLogLevel;
    private readonly string _moduleName;
    private readonly string _coloredModuleName;

    public ConfigToggledLoggingServiceWrapper(ILoggingService loggingService, string moduleName, Func<ILoggingConfig, Color> colorSelector, Func<ILoggingConfig, LogLevel> levelSelector)
    {
        ArgumentNullException.ThrowIfNull(loggingService);
        ArgumentNullException.ThrowIfNull(moduleName);
        ArgumentNullException.ThrowIfNull(colorSelector);
        ArgumentNullException.ThrowIfNull(levelSelector);
        _loggingService = loggingService;
        _moduleName = moduleName;
        // The selectors choose this module's entries, so one class serves every module. Both run
        // only here: a logger already made keeps its level and colour.
        _minLogLevel = levelSelector(loggingService.Config);
        _coloredModuleName = moduleName.Colorize(colorSelector(loggingService.Config));
    }

    public ILoggingConfig Config => _loggingService.Config;

    public void Log(RawString message, LogLevel level, Exception? exception = null)
    {
        // With a minimum of Warning (3), Info (2) returns here while Warning (3) and Error (4)
        // pass.
        if (level < _minLogLevel)
            return;
        _loggingService.Log(new LogMessage(message.Value, level, _moduleName, _coloredModuleName, exception));
    }

    public void Log(FormattableString message, LogLevel level, Exception? exception = null)
    {
        if (level < _minLogLevel)
            return;
        // Checked after the level test, so a null message below the minimum returns without
        // throwing.
        ArgumentNullException.ThrowIfNull(message);
        // The invariant culture keeps numbers alike on each machine: 1.5 is written "1.5" even
        // where the local decimal sign is a comma.
        _loggingService.Log(new LogMessage(message.ToString(System.Globalization.CultureInfo.InvariantCulture), level, _moduleName, _coloredModuleName, exception));
    }

    /// <summary>Logs the exception's text form as the message, with no exception attached.</summary>
    public void Log(Exception exception, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // Goes through the raw overload, which applies the level test. As no exception is
        // attached, even an Error logged this way reaches only the console, not the crash
        // reporter.
        Log(new RawString(exception.ToString()), level);
    }
}

/// <summary>The module loggers' level shortcuts.</summary>
public static class LoggerExtensions
{
    /// <summary>
    /// A plain string binds to this overload and an interpolated one to the FormattableString
    /// overload below, which delays formatting until the level test has passed. The other shortcuts
    /// are paired for the same reason.
    /// </summary>
    public static void Trace(this ILogger logger, RawString message) => Require(logger).Log(message, LogLevel.Trace);

    public static void Trace(this ILogger logger, FormattableString message) => Require(logger).Log(message, LogLevel.Trace);

    public static void Debug(this ILogger logger, RawString message) => Require(logger).Log(message, LogLevel.Debug);

    public static void Debug(this ILogger logger, FormattableString message) => Require(logger).Log(message, LogLevel.Debug);

    public static void Info(this ILogger logger, RawString message) => Require(logger).Log(message, LogLevel.Info);

    public static void Info(this ILogger logger, FormattableString message) => Require(logger).Log(message, LogLevel.Info);

    public static void Warning(this ILogger logger, RawString message) => Require(logger).Log(message, LogLevel.Warning);

    public static void Warning(this ILogger logger, FormattableString message) => Require(logger).Log(message, LogLevel.Warning);

    /// <summary>
    /// The service appends the exception's text to the console line but does not send it to the
    /// crash reporter at this level.
    /// </summary>
    public static void Warning(this ILogger logger, Exception exception, RawString message) => Require(logger).Log(message, LogLevel.Warning, exception);

    public static void Warning(this ILogger logger, Exception exception, FormattableString message) => Require(logger).Log(message, LogLevel.Warning, exception);

    public static void Error(this ILogger logger, RawString message) => Require(logger).Log(message, LogLevel.Error);

    public static void Error(this ILogger logger, FormattableString message) => Require(logger).Log(message, LogLevel.Error);

    /// <summary>
    /// At Error, an attached exception also goes to the crash reporter, after the message.
    /// </summary>
    public static void Error(this ILogger logger, Exception exception, RawString message) => Require(logger).Log(message, LogLevel.Error, exception);

    public static void Error(this ILogger logger, Exception exception, FormattableString message) => Require(logger).Log(message, LogLevel.Error, exception);

    /// <summary>
    /// An extension method can be called on a null receiver; this makes that fail with an
    /// ArgumentNullException naming the logger.
    /// </summary>
    private static ILogger Require(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        return logger;
    }
}
