using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Recalculates the stats whose sources, base values or nodes changed, and asks for a cloud upload.</summary>
public sealed class CalculateStatMultiplierSystem : ReactiveSystem<GameEntity>
{
    private readonly AppContext _app;
    private readonly StatCalculator _calculator;

    public CalculateStatMultiplierSystem(Contexts contexts, StatCalculator calculator)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(calculator);
        _app = contexts.app;
        _calculator = calculator;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.Apply.AddedOrRemoved(),
            GameMatcher.BaseValue.AddedOrRemoved(),
            GameMatcher.Multiplier.AddedOrRemoved(),
            GameMatcher.IncreaseFactor.AddedOrRemoved(),
            GameMatcher.StatNode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasStatId;

    protected override void Execute(List<GameEntity> entities)
    {
        _calculator.UpdateStatTree(entities);

        // Every run, changed or not: a stat bonus is worth keeping in the cloud at once.
        _app.isCloudSavegameWrite = true;
    }
}
