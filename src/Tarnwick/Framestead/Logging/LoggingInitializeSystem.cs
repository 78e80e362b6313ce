using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Creates the logging queue and installs the logger implementation. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class LoggingInitializeSystem : IInitializeSystem
{
    public LoggingInitializeSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
