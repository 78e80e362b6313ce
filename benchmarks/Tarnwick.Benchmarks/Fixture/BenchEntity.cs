/*
 * Gives typed access to an entity's components, which the base class stores by index. Each data
 * kind follows one pattern: a getter that casts, a presence test, and Add, Replace and Remove
 * methods that return the entity so calls can be chained. Add and Replace obtain a component
 * through CreateComponent, fill it and only then hand it to the base. The flag kind has no data,
 * so it is a single bool property that adds or removes a shared instance.
 */
using Framestead.Ecs;

namespace Tarnwick.Benchmarks.Fixture;

/// <summary>
/// The entity with accessors written as the generator writes them: data components come from the context's
/// pool and go in through AddComponent/ReplaceComponent; the flag uses one shared instance.
/// </summary>
public sealed class BenchEntity : Entity
{
    /// <summary>
    /// One object serves all entities, which works because SelectedComponent has no fields to
    /// differ.
    /// </summary>
    private static readonly SelectedComponent selectedComponent = new();

    // Id based, like every generated entity; the runtime itself compares by reference.
    public override bool Equals(object? obj) => obj is BenchEntity other && other.creationIndex == creationIndex;

    /// <summary>
    /// Uses the same number as Equals, so equal entities have equal hashes, as hashed collections
    /// require.
    /// </summary>
    public override int GetHashCode() => creationIndex;

    /// <summary>
    /// The cast holds only while the index is used for this component type alone; storing another
    /// type under it would make this getter throw.
    /// </summary>
    public HealthComponent health => (HealthComponent)GetComponent(BenchComponentsLookup.Health);
    public bool hasHealth => HasComponent(BenchComponentsLookup.Health);

    /// <summary>
    /// Meant for an entity without health; use ReplaceHealth to change an existing value.
    /// </summary>
    public BenchEntity AddHealth(int newValue)
    {
        var index = BenchComponentsLookup.Health;
        var component = CreateComponent<HealthComponent>(index);
        // A pooled component can still carry the value from its last use, so each Add and Replace
        // must write every field.
        component.value = newValue;
        AddComponent(index, component);
        return this;
    }

    /// <summary>
    /// Fills a separate component instead of writing to the current one, so the change passes
    /// through ReplaceComponent, where the context can notice it. A direct write to health.value
    /// would bypass that; ReactiveSystemBenchmarks depends on this path to trigger its system.
    /// </summary>
    public BenchEntity ReplaceHealth(int newValue)
    {
        var index = BenchComponentsLookup.Health;
        var component = CreateComponent<HealthComponent>(index);
        component.value = newValue;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveHealth()
    {
        RemoveComponent(BenchComponentsLookup.Health);
        return this;
    }

    public NameComponent name => (NameComponent)GetComponent(BenchComponentsLookup.Name);
    public bool hasName => HasComponent(BenchComponentsLookup.Name);

    public BenchEntity AddName(string newValue)
    {
        var index = BenchComponentsLookup.Name;
        var component = CreateComponent<NameComponent>(index);
        component.value = newValue;
        AddComponent(index, component);
        return this;
    }

    public BenchEntity ReplaceName(string newValue)
    {
        var index = BenchComponentsLookup.Name;
        var component = CreateComponent<NameComponent>(index);
        component.value = newValue;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveName()
    {
        RemoveComponent(BenchComponentsLookup.Name);
        return this;
    }

    public PositionComponent position => (PositionComponent)GetComponent(BenchComponentsLookup.Position);
    public bool hasPosition => HasComponent(BenchComponentsLookup.Position);

    /// <summary>
    /// Both coordinates are set before AddComponent, so whatever reacts to the addition sees the
    /// finished position.
    /// </summary>
    public BenchEntity AddPosition(float newX, float newY)
    {
        var index = BenchComponentsLookup.Position;
        var component = CreateComponent<PositionComponent>(index);
        component.x = newX;
        component.y = newY;
        AddComponent(index, component);
        return this;
    }

    public BenchEntity ReplacePosition(float newX, float newY)
    {
        var index = BenchComponentsLookup.Position;
        var component = CreateComponent<PositionComponent>(index);
        component.x = newX;
        component.y = newY;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemovePosition()
    {
        RemoveComponent(BenchComponentsLookup.Position);
        return this;
    }

    /// <summary>
    /// Presence of the component is the whole state: true means it is attached, false means it is
    /// not.
    /// </summary>
    public bool isSelected
    {
        get => HasComponent(BenchComponentsLookup.Selected);
        set
        {
            // Assigning the current state does nothing, so setting true twice does not add the
            // component a second time, and setting false on an unselected entity does not try to
            // remove it.
            if (value == isSelected)
                return;
            var index = BenchComponentsLookup.Selected;
            if (value)
            {
                // The pool only ever holds the shared instance, so popping it keeps one object per flag.
                var pool = GetComponentPool(index);
                // The count is checked first because popping an empty pool would throw; the static
                // instance covers that case.
                AddComponent(index, pool.Count > 0 ? pool.Pop() : selectedComponent);
            }
            else
            {
                RemoveComponent(index);
            }
        }
    }

    public SpriteComponent sprite => (SpriteComponent)GetComponent(BenchComponentsLookup.Sprite);
    public bool hasSprite => HasComponent(BenchComponentsLookup.Sprite);

    public BenchEntity AddSprite(string newName)
    {
        var index = BenchComponentsLookup.Sprite;
        var component = CreateComponent<SpriteComponent>(index);
        component.name = newName;
        AddComponent(index, component);
        return this;
    }

    public BenchEntity ReplaceSprite(string newName)
    {
        var index = BenchComponentsLookup.Sprite;
        var component = CreateComponent<SpriteComponent>(index);
        component.name = newName;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveSprite()
    {
        RemoveComponent(BenchComponentsLookup.Sprite);
        return this;
    }

    public TeamComponent team => (TeamComponent)GetComponent(BenchComponentsLookup.Team);
    public bool hasTeam => HasComponent(BenchComponentsLookup.Team);

    public BenchEntity AddTeam(int newId)
    {
        var index = BenchComponentsLookup.Team;
        var component = CreateComponent<TeamComponent>(index);
        component.id = newId;
        AddComponent(index, component);
        return this;
    }

    /// <summary>
    /// Takes the whole new state, here just the id, since nothing is copied from the old component.
    /// </summary>
    public BenchEntity ReplaceTeam(int newId)
    {
        var index = BenchComponentsLookup.Team;
        var component = CreateComponent<TeamComponent>(index);
        component.id = newId;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveTeam()
    {
        RemoveComponent(BenchComponentsLookup.Team);
        return this;
    }

    public TimerComponent timer => (TimerComponent)GetComponent(BenchComponentsLookup.Timer);
    public bool hasTimer => HasComponent(BenchComponentsLookup.Timer);

    public BenchEntity AddTimer(float newRemaining)
    {
        var index = BenchComponentsLookup.Timer;
        var component = CreateComponent<TimerComponent>(index);
        component.remaining = newRemaining;
        AddComponent(index, component);
        return this;
    }

    public BenchEntity ReplaceTimer(float newRemaining)
    {
        var index = BenchComponentsLookup.Timer;
        var component = CreateComponent<TimerComponent>(index);
        component.remaining = newRemaining;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveTimer()
    {
        RemoveComponent(BenchComponentsLookup.Timer);
        return this;
    }

    public VelocityComponent velocity => (VelocityComponent)GetComponent(BenchComponentsLookup.Velocity);
    public bool hasVelocity => HasComponent(BenchComponentsLookup.Velocity);

    public BenchEntity AddVelocity(float newX, float newY)
    {
        var index = BenchComponentsLookup.Velocity;
        var component = CreateComponent<VelocityComponent>(index);
        component.x = newX;
        component.y = newY;
        AddComponent(index, component);
        return this;
    }

    /// <summary>
    /// Both axes must be supplied; to change one, pass the other from the current velocity.
    /// </summary>
    public BenchEntity ReplaceVelocity(float newX, float newY)
    {
        var index = BenchComponentsLookup.Velocity;
        var component = CreateComponent<VelocityComponent>(index);
        component.x = newX;
        component.y = newY;
        ReplaceComponent(index, component);
        return this;
    }

    public BenchEntity RemoveVelocity()
    {
        RemoveComponent(BenchComponentsLookup.Velocity);
        return this;
    }
}
