namespace Tarnwick.Game.Events;

/// <summary>The EventConfigs configuration, loaded by name at start-up.</summary>
public interface IEventConfigs
{
    List<EventConfig> EventConfigs { get; }
}
