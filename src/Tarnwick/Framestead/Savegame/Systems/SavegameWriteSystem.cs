/*
 * Passes the savegame held by the app context to the write service. A request is the
 * isSavegameWrite flag; Filter drops one that was withdrawn before the pass, and Execute saves
 * once however many entities were collected. TearDown saves without a request.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Writes the savegame once per pass in which it was requested, and a last time when the app quits.</summary>
public sealed class SavegameWriteSystem : ReactiveSystem<AppEntity>, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly ISavegameWriteService _writeService;

    public SavegameWriteSystem(Contexts contexts, ISavegameWriteService writeService)
        : base(contexts.app)
    {
        ArgumentNullException.ThrowIfNull(writeService);
        _contexts = contexts;
        _writeService = writeService;
    }

    public void TearDown() => Save();

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.SavegameWrite.Added());

    protected override bool Filter(AppEntity entity) => entity.isSavegameWrite;

    protected override void Execute(List<AppEntity> entities) => Save();

    /// <summary>
    /// The savegame is read at the moment of writing, so it must already be set on the app context.
    /// </summary>
    private void Save() => _writeService.WriteSavegame(_contexts.app.savegame.Savegame);
}
