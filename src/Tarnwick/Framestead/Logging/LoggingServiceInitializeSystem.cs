using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Installs the logging service over the loaded logging configuration; runs once.</summary>
public sealed class LoggingServiceInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;

    public LoggingServiceInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        var config = _contexts.game.loggingConfig.Value;
        _contexts.service.CreateEntity().AddLoggingService(new EngineLoggingService(config));
    }
}
