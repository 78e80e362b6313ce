namespace Tarnwick.Framestead.Logging;

/// <summary>Levels of the module loggers; None only silences a module.</summary>
public enum LogLevel
{
    Trace = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    None = 5,
}
