using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Hands the queued crash-report lines, keys and exceptions to the crash reporter once the cloud platform is ready. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class LoggingDequeueSystem : IExecuteSystem
{
    public LoggingDequeueSystem(Contexts contexts) => _ = contexts;

    public void Execute()
    {
    }
}
