using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Events;

/// <summary>The EventConfigs configuration, loaded by name at start-up.</summary>
[Config]
public interface IEventConfigs
{
    List<EventConfig> EventConfigs { get; }
}
