using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Init;

/// <summary>Drives the init stage until consent is settled and the init context reports completion.</summary>
public sealed class InitController : IContextController
{
    private readonly Contexts _contexts;
    private readonly ICrashReporter _crashReporter;
    private readonly ConsentFlowServices _consent;
    private readonly Action? _startCheats;
    private InitSystems? _initSystems;

    /// <param name="startCheats">Starts the debug option panel; none where the build or the run has no cheats.</param>
    public InitController(Contexts contexts, ICrashReporter crashReporter, ConsentFlowServices consent, Action? startCheats = null)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(crashReporter);
        ArgumentNullException.ThrowIfNull(consent);
        _contexts = contexts;
        _crashReporter = crashReporter;
        _consent = consent;
        _startCheats = startCheats;
    }

    public void Initialize()
    {
        _initSystems = new InitSystems(_contexts, _crashReporter, _consent, _startCheats);
        _initSystems.Initialize();
    }

    public void OnUpdate()
    {
        _initSystems?.Execute();

        // The execute pass may have completed the init stage and torn this controller down.
        _initSystems?.Cleanup();
    }

    public void OnPause(bool pauseStatus)
    {
    }

    public void OnTeardown()
    {
        _initSystems = null;
        foreach (var entity in _contexts.init.GetEntities())
            entity.Destroy();
    }
}
