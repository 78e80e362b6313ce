/*
 * Reports claimed evolves to the tracking service. The collector gathers entities that gained
 * Claim, Filter keeps the relevant ones, and Execute sends the time line and age as they stand
 * when it runs, not as they were at the moment of the claim.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Shared;

namespace Tarnwick.Game.ProgressTracking;

/// <summary>Sends one evolve event per pass in which an evolve (or a time-line change) was claimed in normal mode.</summary>
public sealed class EvolveTracking : ReactiveSystem<GameEntity>
{
    public const string EvolveFeature = "Evolve";

    private readonly Contexts _contexts;

    public EvolveTracking(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity)
    {
        var game = _contexts.game;
        // The checks on game guard the two values Execute reads; a claim on the entity holding the
        // current time line counts too.
        return entity.isClaim && (entity.hasCurrentTimeLine || entity.IsFeature(EvolveFeature))
            && game.hasCurrentAge && game.hasCurrentTimeLine && game.IsGameMode(GameMode.GameMode.Normal);
    }

    protected override void Execute(List<GameEntity> entities) =>
        _contexts.service.Tracking().TrackEvolve(_contexts.game.currentTimeLine.Value, _contexts.game.currentAge.Value);
}
