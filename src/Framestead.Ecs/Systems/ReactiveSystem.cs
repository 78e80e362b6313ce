namespace Framestead.Ecs;

/// <summary>
/// Runs over the entities its trigger collected since its last run, keeping those that pass the filter.
/// The collector is active from construction. A run takes the filtered entities into a buffer and clears the
/// collector before <see cref="Execute(List{TEntity})"/>, so a run that fails is not repeated with the same
/// entities; the buffer is released whether the run succeeds or not.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IReactiveSystem where TEntity : class, IEntity
{
    private readonly ICollector<TEntity> _collector;
    // The usual collector without the interface: most systems find nothing collected in most frames, and that check
    // through the interface runs into a call site shared by the collectors of every entity kind.
    private readonly Collector<TEntity>? _plainCollector;
    private readonly List<TEntity> _buffer = [];
    private string? _toStringCache;

    /// <summary>A system whose collector <see cref="GetTrigger"/> makes over the context.</summary>
    protected ReactiveSystem(IContext<TEntity> context)
    {
        _collector = GetTrigger(context);
        _plainCollector = _collector as Collector<TEntity>;
    }

    /// <summary>A system over a collector made elsewhere (for example one over groups of several contexts' kinds).</summary>
    protected ReactiveSystem(ICollector<TEntity> collector)
    {
        _collector = collector;
        _plainCollector = collector as Collector<TEntity>;
    }

    /// <summary>Makes the collector that decides which changes the system reacts to; called once, from the constructor.</summary>
    protected abstract ICollector<TEntity> GetTrigger(IContext<TEntity> context);

    /// <summary>Whether a collected entity is still worth handling when the system runs (it may have changed since).</summary>
    protected abstract bool Filter(TEntity entity);

    /// <summary>Handles the collected entities that passed the filter, in the order they were collected.</summary>
    protected abstract void Execute(List<TEntity> entities);

    /// <inheritdoc />
    public void Activate() => _collector.Activate();

    /// <inheritdoc />
    public void Deactivate() => _collector.Deactivate();

    /// <inheritdoc />
    public void Clear() => _collector.ClearCollectedEntities();

    /// <summary>Runs once over what was collected, when anything was; see the class summary for failures.</summary>
    public void Execute()
    {
        if ((_plainCollector is { } plain ? plain.count : _collector.count) == 0)
            return;

        var cleared = false;
        try
        {
            var collected = _collector.collectedEntities;
            for (var i = 0; i < collected.Count; i++)
            {
                var entity = collected[i];
                if (Filter(entity))
                {
                    entity.Retain(this);
                    _buffer.Add(entity);
                }
            }

            _collector.ClearCollectedEntities();
            cleared = true;
            if (_buffer.Count > 0)
                Execute(_buffer);
        }
        finally
        {
            // A filter that throws fails the step too: it must not be repeated nor keep what it had retained.
            if (!cleared)
                _collector.ClearCollectedEntities();
            for (var i = 0; i < _buffer.Count; i++)
                _buffer[i].Release(this);
            _buffer.Clear();
        }
    }

    /// <summary>"ReactiveSystem(" + the class name + ")".</summary>
    public override string ToString() => _toStringCache ??= "ReactiveSystem(" + GetType().Name + ")";
}

/// <summary>Makes collectors over a context's groups.</summary>
public static class ContextCollectorExtensions
{
    /// <summary>A collector of the entities that enter the matcher's group.</summary>
    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, IMatcher<TEntity> matcher)
        where TEntity : class, IEntity =>
        context.CreateCollector(matcher.Added());

    /// <summary>A collector of the entities that make each trigger's change to its matcher's group.</summary>
    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, params TriggerOnEvent<TEntity>[] triggers)
        where TEntity : class, IEntity
    {
        var groups = new IGroup<TEntity>[triggers.Length];
        var events = new GroupEvent[triggers.Length];
        for (var i = 0; i < triggers.Length; i++)
        {
            groups[i] = context.GetGroup(triggers[i].matcher);
            events[i] = triggers[i].groupEvent;
        }

        return new Collector<TEntity>(groups, events);
    }
}
