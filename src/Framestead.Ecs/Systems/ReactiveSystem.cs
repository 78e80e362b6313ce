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
    private readonly List<TEntity> _buffer = [];
    private string? _toStringCache;

    protected ReactiveSystem(IContext<TEntity> context)
    {
        _collector = GetTrigger(context);
    }

    protected ReactiveSystem(ICollector<TEntity> collector)
    {
        _collector = collector;
    }

    protected abstract ICollector<TEntity> GetTrigger(IContext<TEntity> context);

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);

    public void Activate() => _collector.Activate();

    public void Deactivate() => _collector.Deactivate();

    public void Clear() => _collector.ClearCollectedEntities();

    public void Execute()
    {
        if (_collector.count == 0)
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

    public override string ToString() => _toStringCache ??= "ReactiveSystem(" + GetType().Name + ")";
}

public static class ContextCollectorExtensions
{
    /// <summary>A collector of the entities that enter the matcher's group.</summary>
    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, IMatcher<TEntity> matcher)
        where TEntity : class, IEntity =>
        context.CreateCollector(matcher.Added());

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
