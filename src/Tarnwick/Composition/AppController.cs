using Tarnwick.Framestead.App;

namespace Tarnwick.Composition;

/// <summary>Drives the app system tree: built and initialised once, one execute and one cleanup pass per frame.</summary>
public sealed class AppController : IContextController
{
    private readonly Contexts _contexts;
    private readonly GameServices _services;
    private AppSystems? _appSystems;

    /// <param name="contexts">The shared contexts.</param>
    /// <param name="services">The run's services, handed on to the features.</param>
    public AppController(Contexts contexts, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(services);
        _contexts = contexts;
        _services = services;
    }

    public void Initialize()
    {
        _appSystems = new AppSystems(_contexts, _services);
        _contexts.app.SetAppSystems(_appSystems);
        _appSystems.Initialize();
    }

    public void OnUpdate()
    {
        _appSystems?.Execute();

        // Read again: a pass may end the tree's life.
        _appSystems?.Cleanup();
    }

    public void OnPause(bool pauseStatus) => _contexts.app.isAppPaused = pauseStatus;

    public void OnTeardown() => _appSystems?.TearDown();
}
