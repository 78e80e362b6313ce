/*
 * Turns the consent flow's GDPRComplete flag into InitComplete through a collector on the init
 * context, which is where both flags live.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

/// <summary>Sets InitComplete once the consent flow has set GDPRComplete.</summary>
public sealed class InitCompleteSystem : ReactiveSystem<InitEntity>
{
    private readonly Contexts _contexts;

    public InitCompleteSystem(Contexts contexts)
        : base(contexts.init)
    {
        _contexts = contexts;
    }

    protected override ICollector<InitEntity> GetTrigger(IContext<InitEntity> context) =>
        context.CreateCollector(InitMatcher.GDPRComplete.Added());

    /// <summary>
    /// Reads the context's flag rather than the entity's, so a flag cleared since collection
    /// completes nothing.
    /// </summary>
    protected override bool Filter(InitEntity entity) => _contexts.init.isGDPRComplete;

    protected override void Execute(List<InitEntity> entities) => _contexts.init.isInitComplete = true;
}
