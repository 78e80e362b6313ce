using Framestead.Ecs;

namespace Tarnwick.Framestead.RemainingSeconds;

/// <summary>A whole-second copy of the timer on the entities that show a countdown, so views hear at most once a second.</summary>
public sealed class RemainingSecondsFeature : Feature
{
    public RemainingSecondsFeature(Contexts contexts)
        : base(nameof(RemainingSecondsFeature))
    {
        Add(new RemoveRemainingSecondsSystem(contexts));
        Add(new RemainingSecondsSystem(contexts));
    }
}

/// <summary>Drops the whole-second copy when the timer is gone.</summary>
public sealed class RemoveRemainingSecondsSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public RemoveRemainingSecondsSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    // A timer removed and added again before this runs keeps its copy.
    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasRemainingSeconds;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.RemoveRemainingSeconds();
    }
}

/// <summary>Truncates each shown timer to whole seconds and replaces the copy only when that value changes.</summary>
public sealed class RemainingSecondsSystem : IExecuteSystem
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _group;
    private readonly List<GameEntity> _buffer = [];

    public RemainingSecondsSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Timer, GameMatcher.ShowRemainingSeconds));
    }

    public void Execute()
    {
        _group.GetEntities(_buffer);
        foreach (var entity in _buffer)
        {
            var seconds = (long)entity.timer.Value;
            if (!entity.hasRemainingSeconds)
                entity.AddRemainingSeconds(seconds);
            else if (entity.remainingSeconds.Value != seconds)
                entity.ReplaceRemainingSeconds(seconds);
        }
    }
}
