namespace Tarnwick.Framestead.Logging;

/// <summary>Writes the module loggers' messages. Later features add its members.</summary>
public interface ILoggingService;
