/*
 * Holds crash-report calls made before the reporter is ready; LoggingDequeueSystem later empties
 * each queue oldest first.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

[Context("App")]
[Unique]
public sealed class LoggingQueue : IComponent
{
    public Queue<Exception> Exceptions = null!;
    public Queue<string> Logs = null!;
    public Queue<(string Key, string Value)> CustomKeys = null!;
}
