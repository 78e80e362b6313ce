using Framestead.Ecs;

namespace Tarnwick.Benchmarks.Fixture;

// Eight component kinds, shaped like the game's: small data classes and one flag. The generator writes the bench
// context, its entity accessors, matchers and lookup from them, exactly as it does for the game.

/// <summary>The holder of the one bench context.</summary>
[Contexts("Bench")]
public sealed partial class BenchContexts;

[Context("Bench")]
public sealed class HealthComponent : IComponent
{
    public int value;
}

[Context("Bench")]
public sealed class NameComponent : IComponent
{
    public string value = "";
}

[Context("Bench")]
public sealed class PositionComponent : IComponent
{
    public float x;
    public float y;
}

[Context("Bench")]
public sealed class SelectedComponent : IComponent;

[Context("Bench")]
public sealed class SpriteComponent : IComponent
{
    public string name = "";
}

[Context("Bench")]
public sealed class TeamComponent : IComponent
{
    public int id;
}

[Context("Bench")]
public sealed class TimerComponent : IComponent
{
    public float remaining;
}

[Context("Bench")]
public sealed class VelocityComponent : IComponent
{
    public float x;
    public float y;
}
