namespace Tarnwick.Game.Events;

/// <summary>The EventConfigs asset, read from its content file.</summary>
public sealed class ScriptableEventConfigs : IEventConfigs
{
    private readonly List<EventConfig> _eventConfigs = [];

    public List<EventConfig> EventConfigs => _eventConfigs;
}
