using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Takes a destroyed source out of its stat in the same pass, before the entity is gone.</summary>
public sealed class CalculateStatMultiplierOnDestroySystem : ReactiveSystem<GameEntity>
{
    private readonly StatCalculator _calculator;

    public CalculateStatMultiplierOnDestroySystem(Contexts contexts, StatCalculator calculator)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(calculator);
        _calculator = calculator;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity.hasStatId;

    protected override void Execute(List<GameEntity> entities) => _calculator.UpdateStatTree(entities);
}
