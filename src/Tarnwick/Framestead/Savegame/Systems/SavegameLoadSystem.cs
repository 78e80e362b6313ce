/*
 * During initialisation, asks the load service for a savegame and falls back to one from the
 * factory when that result is a failure. SetSavegame puts the whole savegame on the app context
 * and its install, purchase and game sections on the game context. Raising the write flag at the
 * end hands the saving over to SavegameWriteSystem. ScheduledSavegameWriteSystem uses the
 * savegame's entity in its own Initialize, so this system has to be initialised before it.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Loads the newest valid savegame or creates a new one, installs it and has it written at once.</summary>
public sealed class SavegameLoadSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly ISavegameLoadService _loadService;
    private readonly ISavegameFactory _savegameFactory;
    private readonly GameSavegamePart _gamePart;

    public SavegameLoadSystem(Contexts contexts, ISavegameServicesFactory factory, GameSavegamePart gamePart)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(gamePart);
        _gamePart = gamePart;
        _contexts = contexts;
        _loadService = factory.CreateSavegameLoadService();
        _savegameFactory = factory.CreateSavegameFactory();
    }

    public void Initialize()
    {
        using var timed = global::Framestead.Engine.StartupTimeline.Stage("savegame");
        var loaded = TryLoadSavegame();
        if (loaded)
        {
            SetSavegame(loaded.Data);
        }
        else
        {
            // Each failed file was reported by the loader already.
            EngineConsole.Log("---NEW SAVEGAME CREATION---");
            SetSavegame(_savegameFactory.CreateSavegame());
        }

        _contexts.app.isSavegameWrite = true;
    }

    /// <summary>
    /// Both branches convert implicitly to ActionResult: the data gives a success, the error text a
    /// failure, which Initialize then tests as a condition.
    /// </summary>
    private ActionResult<Savegame> TryLoadSavegame()
    {
        var result = _loadService.LoadSavegame();
        return result ? result.Data : result.ErrorMessage!;
    }

    private void SetSavegame(Savegame savegame)
    {
        _contexts.app.SetSavegame(savegame);
        var game = _contexts.game;
        game.SetInstallSavegame(savegame.Data.InstallSavegame);
        game.SetIapSavegame(savegame.Data.IapSavegame);
        _gamePart.Install(game, savegame.Data.GameSavegame);
    }
}
