using Framestead.Ecs;

namespace Tarnwick.Framestead.Threads;

/// <summary>Publishes the dispatcher on the app context and drains it once per pass unless the app is paused.</summary>
public sealed class MainThreadDispatcherSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private readonly Contexts _contexts = contexts;
    private readonly Dispatcher _dispatcher = Dispatcher.Instance;

    public void Initialize() => _contexts.app.SetMainThreadDispatcher(_dispatcher);

    public void Execute()
    {
        if (!_contexts.app.isAppPaused)
            _dispatcher.RunQueuedActions();
    }

    public void TearDown()
    {
        if (_contexts.app.hasMainThreadDispatcher)
            _contexts.app.RemoveMainThreadDispatcher();
    }
}
