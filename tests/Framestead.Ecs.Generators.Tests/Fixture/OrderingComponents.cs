using Framestead.Ecs;

namespace Framestead.Ecs.Generators.Tests.Fixture;

// Components whose names and declarations make a wrong ordering visible.

// Case-blind order puts Maxed before MaxHp, ordinal order the other way round; the events are declared
// any-first, so a feature that kept declaration order would run them the wrong way round.
[Context("Game"), Event(EventTarget.Any), Event(EventTarget.Self)]
public sealed class MaxedComponent : IComponent;

[Context("Game"), Event(EventTarget.Self)]
public sealed class MaxHpComponent : IComponent
{
    public double Value;
}

public interface IEventConfigs
{
    string Season { get; }
}

public sealed class SeasonEvents : IEventConfigs
{
    public string Season { get; init; } = "";
}

// Loaded last although its name sorts between the other two configurations.
[Context("Game"), Unique, Config("EventConfigs", 3)]
public sealed class EventConfigsComponent : IComponent
{
    public IEventConfigs Value = null!;
}
