using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>A purchase is written, and uploaded, when it arrives and in the pass in which it is claimed.</summary>
public sealed class TriggerSaveOnPurchaseSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public TriggerSaveOnPurchaseSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.IapPurchaseSuccess.AddedOrRemoved());

    // The claim may already have removed the component and flagged the entity; the purchase still counts.
    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities)
    {
        _contexts.app.isSavegameWrite = true;
        _contexts.app.isCloudSavegameWrite = true;
    }
}
