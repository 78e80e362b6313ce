using Tarnwick.Framestead.Timer;

namespace Tarnwick.Framestead.App;

/// <summary>Drives the app system tree: built and initialised once, one execute and one cleanup pass per frame.</summary>
public sealed class AppController : IContextController
{
    private readonly Contexts _contexts;
    private readonly Func<float> _deltaTime;
    private AppSystems? _appSystems;

    /// <param name="contexts">The shared contexts.</param>
    /// <param name="deltaTime">The engine's scaled frame time, read before each execute pass.</param>
    public AppController(Contexts contexts, Func<float> deltaTime)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(deltaTime);
        _contexts = contexts;
        _deltaTime = deltaTime;
    }

    public void Initialize()
    {
        _appSystems = new AppSystems(_contexts);
        _contexts.app.SetAppSystems(_appSystems);
        _appSystems.Initialize();
    }

    public void OnUpdate()
    {
        if (_appSystems is not null)
        {
            FrameTime.deltaTime = _deltaTime();
            _appSystems.Execute();
        }

        // Read again: a pass may end the tree's life.
        _appSystems?.Cleanup();
    }

    public void OnPause(bool pauseStatus) => _contexts.app.isAppPaused = pauseStatus;

    public void OnTeardown() => _appSystems?.TearDown();
}
