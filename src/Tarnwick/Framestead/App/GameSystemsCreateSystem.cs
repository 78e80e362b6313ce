using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

/// <summary>
/// Builds the game systems once, when the start-up gate opens, and initialises the barriers around them. The game
/// barrier has not been reached in this pass yet, so the game systems already run in it.
/// </summary>
public sealed class GameSystemsCreateSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;
    private readonly Func<ISystem> _createGameSystems;

    public GameSystemsCreateSystem(Contexts contexts, Func<ISystem> createGameSystems)
        : base(contexts.app)
    {
        ArgumentNullException.ThrowIfNull(createGameSystems);
        _contexts = contexts;
        _createGameSystems = createGameSystems;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppSystemsInitialized.Added());

    protected override bool Filter(AppEntity entity) => entity.isAppSystemsInitialized;

    protected override void Execute(List<AppEntity> entities)
    {
        var app = _contexts.app;
        try
        {
            using var timed = global::Framestead.Engine.StartupTimeline.Stage("game systems");
            var gameSystems = _createGameSystems();
            app.gameBarrier.Value.Add(gameSystems);

            // The app-level systems already in these barriers have no initialize step, so nothing runs twice.
            app.beforeGameBarrier.Value.Initialize();
            app.gameBarrier.Value.Initialize();
            app.afterGameBarrier.Value.Initialize();
        }
#pragma warning disable CA1031 // rethrown as the one error that tells the scene root the app cannot start
        catch (Exception exception)
#pragma warning restore CA1031
        {
            // The reason as it stands: whoever shows it says that the game could not start.
            throw new GameStartException(exception.Message, exception);
        }
    }
}
