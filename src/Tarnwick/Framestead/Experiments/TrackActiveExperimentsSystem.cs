/*
 * Sends the savegame's experiment assignments to tracking when an app entity gains the
 * FirebaseInit flag.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Experiments;

/// <summary>Reports the savegame's experiment assignments once, when the cloud platform becomes ready.</summary>
public sealed class TrackActiveExperimentsSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public TrackActiveExperimentsSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.FirebaseInit.Added());

    /// <summary>
    /// Execute reads the savegame component unguarded, so this check must keep out runs where none
    /// is set.
    /// </summary>
    protected override bool Filter(AppEntity entity) => entity.isFirebaseInit && _contexts.app.hasSavegame;

    /// <summary>
    /// A savegame without an experiments section reports an empty set, not null.
    /// </summary>
    protected override void Execute(List<AppEntity> entities) =>
        _contexts.service.Tracking().TrackExperimentAssignments(_contexts.app.savegame.Savegame.Data.ExperimentsSavegame?.Assignments ?? []);
}
