namespace Framestead.Ecs;

/// <summary>Which membership change of a group a collector picks up.</summary>
public enum GroupEvent : byte
{
    /// <summary>Entities that joined the group.</summary>
    Added,

    /// <summary>Entities that left the group.</summary>
    Removed,

    /// <summary>Entities that joined or left the group.</summary>
    AddedOrRemoved,
}

/// <summary>A matcher and the group event on which a collector picks up entities.</summary>
public readonly struct TriggerOnEvent<TEntity>(IMatcher<TEntity> matcher, GroupEvent groupEvent) where TEntity : class, IEntity
{
    /// <summary>The matcher whose group is watched.</summary>
    public readonly IMatcher<TEntity> matcher = matcher;

    /// <summary>The membership change that collects an entity.</summary>
    public readonly GroupEvent groupEvent = groupEvent;
}

/// <summary>Reads a trigger as prose: <c>GameMatcher.Hp.Added()</c>.</summary>
public static class TriggerOnEventMatcherExtensions
{
    /// <summary>Collects the entities that join the matcher's group.</summary>
    public static TriggerOnEvent<TEntity> Added<TEntity>(this IMatcher<TEntity> matcher) where TEntity : class, IEntity =>
        new(matcher, GroupEvent.Added);

    /// <summary>Collects the entities that leave the matcher's group.</summary>
    public static TriggerOnEvent<TEntity> Removed<TEntity>(this IMatcher<TEntity> matcher) where TEntity : class, IEntity =>
        new(matcher, GroupEvent.Removed);

    /// <summary>Collects the entities that join or leave the matcher's group.</summary>
    public static TriggerOnEvent<TEntity> AddedOrRemoved<TEntity>(this IMatcher<TEntity> matcher) where TEntity : class, IEntity =>
        new(matcher, GroupEvent.AddedOrRemoved);
}

/// <summary>A collector without its entity type.</summary>
public interface ICollector
{
    /// <summary>The number of entities collected since the last clear.</summary>
    int count { get; }

    /// <summary>Starts (or keeps) watching the groups; a second call changes nothing.</summary>
    void Activate();

    /// <summary>Stops watching and drops (releases) what was collected.</summary>
    void Deactivate();

    /// <summary>Drops and releases the collected entities; the collector keeps watching.</summary>
    void ClearCollectedEntities();
}

/// <summary>Gathers entities on group events, for a reactive system to handle later.</summary>
public interface ICollector<TEntity> : ICollector where TEntity : class, IEntity
{
    /// <summary>The entities collected since the last clear, in the order they were first collected.</summary>
    IReadOnlyList<TEntity> collectedEntities { get; }
}

/// <summary>
/// Gathers the entities that entered or left its groups since it was last cleared, each once, in the order of
/// their first event. It holds each collected entity (retains it), so an entity destroyed meanwhile is not
/// recycled under the collector's hands.
/// </summary>
public sealed class Collector<TEntity> : ICollector<TEntity> where TEntity : class, IEntity
{
    private readonly IGroup<TEntity>[] _groups;
    private readonly GroupEvent[] _groupEvents;
    private readonly List<TEntity> _ordered = [];
    private readonly HashSet<TEntity> _collected = new(ReferenceEqualityComparer.Instance);
    private readonly GroupChanged<TEntity> _addEntity;
    private string? _toStringCache;

    /// <summary>Watches one group for one kind of change; active at once.</summary>
    public Collector(IGroup<TEntity> group, GroupEvent groupEvent) : this([group], [groupEvent])
    {
    }

    /// <summary>Watches each group for its change (the arrays pair up and must be of one length); active at once.</summary>
    public Collector(IGroup<TEntity>[] groups, GroupEvent[] groupEvents)
    {
        if (groups.Length != groupEvents.Length)
            throw new EcsException("Invalid collector: " + groups.Length + " groups for " + groupEvents.Length + " group events!",
                "Give one group event per group.");
        _groups = groups;
        _groupEvents = groupEvents;
        _addEntity = AddEntity;
        Activate();
    }

    /// <inheritdoc />
    public IReadOnlyList<TEntity> collectedEntities => _ordered;

    /// <inheritdoc />
    public int count => _ordered.Count;

    /// <inheritdoc />
    public void Activate()
    {
        // Unsubscribing first makes a second Activate harmless. All groups before any subscription: two triggers
        // with equal matchers share one group, and the second must not undo the first's subscription.
        foreach (var group in _groups)
        {
            group.OnEntityAdded -= _addEntity;
            group.OnEntityRemoved -= _addEntity;
        }

        for (var i = 0; i < _groups.Length; i++)
        {
            var group = _groups[i];
            switch (_groupEvents[i])
            {
                case GroupEvent.Added:
                    group.OnEntityAdded += _addEntity;
                    break;
                case GroupEvent.Removed:
                    group.OnEntityRemoved += _addEntity;
                    break;
                case GroupEvent.AddedOrRemoved:
                    group.OnEntityAdded += _addEntity;
                    group.OnEntityRemoved += _addEntity;
                    break;
            }
        }
    }

    /// <inheritdoc />
    public void Deactivate()
    {
        foreach (var group in _groups)
        {
            group.OnEntityAdded -= _addEntity;
            group.OnEntityRemoved -= _addEntity;
        }

        ClearCollectedEntities();
    }

    /// <inheritdoc />
    public void ClearCollectedEntities()
    {
        if (_ordered.Count == 0)
            return;
        // Clear before releasing: a release can recycle the entity and start a new life for it.
        var count = _ordered.Count;
        _collected.Clear();
        for (var i = 0; i < count; i++)
            _ordered[i].Release(this);
        _ordered.RemoveRange(0, count);
    }

    private void AddEntity(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (!_collected.Add(entity))
            return;
        _ordered.Add(entity);
        entity.Retain(this);
    }

    /// <summary>"Collector(" + its groups + ")".</summary>
    public override string ToString()
    {
        if (_toStringCache == null)
        {
            var parts = new string[_groups.Length];
            for (var i = 0; i < _groups.Length; i++)
                parts[i] = _groups[i].ToString()!;
            _toStringCache = "Collector(" + string.Join(", ", parts) + ")";
        }

        return _toStringCache;
    }
}
