using Tarnwick.Framestead.Cheats;
using Tarnwick.Game.Cheats;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.BlockScreen;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.MainCanvas;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Companions;

namespace Tarnwick.Composition;

/// <summary>
/// The game's only entry point from the engine and its composition root: it builds the run's services once when it
/// wakes, wakes the init stage, switches once to the app stage when init completes, and hands each frame, pause,
/// resume and quit to the current controller.
/// </summary>
public sealed class SceneRoot : Behaviour, IFrameRoot, IAnyInitCompleteListener
{
    private Contexts? _contexts;
    private IContextController? _contextController;
    private GameServices? _services;

    /// <summary>The loading cover; set by the scene set-up before the object wakes.</summary>
    public LoadingScreenView? LoadingScreenView { get; set; }

    /// <summary>The main canvas, waiting inactive; the wake hands it the contexts and activates it once ids are set up.</summary>
    public ConvertToUiEntity? MainCanvas { get; set; }

    /// <summary>The run's choices of services; set by the scene set-up before the object wakes, or the defaults.</summary>
    public GameServiceOptions? ServiceOptions { get; set; }

    /// <summary>The scene's main camera; it becomes the game's `MainCamera` when the root wakes.</summary>
    public GameEngineViewProxy? MainCamera { get; set; }

    /// <summary>The scene's music player; its object waits inactive until the root has set up the contexts.</summary>
    public Tarnwick.Game.Audio.MusicPlayerView? MusicPlayer { get; set; }

    /// <summary>The run's services, built when the root wakes.</summary>
    public GameServices? Services => _services;

    /// <summary>The current controller: none before the wake, then the init controller, then the app controller.</summary>
    public IContextController? Controller => _contextController;

    /// <summary>The contexts the root drives, once it woke.</summary>
    public Contexts? Contexts => _contexts;

    /// <summary>Set when the app could not start; the desktop shows it in place of the game.</summary>
    public FatalErrorState? FatalError { get; private set; }

    /// <summary>True once the fatal-error screen's quit was used.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised when the fatal-error screen's quit is used; the desktop closes the window.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised once the app cannot start; the desktop shows the fatal-error screen.</summary>
    public event Action<FatalErrorState>? FatalErrorRaised;

    public void OnFrame()
    {
        // A start that failed runs nothing more: no system of a half-built app writes or schedules anything.
        if (_contextController is null || FatalError is not null)
            return;
        try
        {
            _contextController.OnUpdate();
            ApplyCheatCommands();
        }
        catch (GameStartException exception)
        {
            // The pass that was to create the game failed, and it is not tried again.
            Fail(exception);
        }
#pragma warning disable CA1031 // like any engine callback: a failed frame is reported and the next one starts afresh
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }
    }

    /// <summary>Init completion: build and initialise the app tree, tear the init stage down, switch.</summary>
    public void OnAnyInitComplete(InitEntity entity)
    {
        var contexts = _contexts!;
        var appController = new AppController(contexts, _services!);
        try
        {
            using (StartupTimeline.Stage("app systems"))
                appController.Initialize();

            // After the configurations were checked, so a faulty icon file ends the start on the fatal-error screen.
            var warnings = new PictureWarnings(text => Logger.Sink.Warning(text));
            using (StartupTimeline.Stage("game assets"))
            {
                GameAssets.Register(Host, _services!, warnings.Warn, contexts.game.hasWorldConfig ? contexts.game.worldConfig.Value : null,
                    contexts.game.hasCompanionsConfig ? contexts.game.companionsConfig.Value : null,
                    contexts.game.hasEventConfigs ? contexts.game.eventConfigs.Value : null);
            }

            using var timedIcons = StartupTimeline.Stage("card, companion and event icons");
            CardIcons.Draw(contexts.game.cardCollectionConfig.Value, ColorEmojiFont.DefaultPath, warnings.Warn);
            CompanionIcons.Draw(contexts.game.companionsConfig.Value, ColorEmojiFont.DefaultPath, warnings.Warn);
            Game.Events.EventIcons.Draw(contexts.game.eventConfigs.Value, ColorEmojiFont.DefaultPath, warnings.Warn);
        }
#pragma warning disable CA1031 // a tree that cannot start becomes the fatal-error screen, not a frozen cover
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Fail(exception);
            return;
        }

        _contextController?.OnTeardown();
        _contextController = appController;
    }

    protected override void OnWake()
    {
        try
        {
            Wake();
        }
#pragma warning disable CA1031 // a start that fails becomes the fatal-error screen
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Fail(exception);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_contexts is null || FatalError is not null)
            return;
        try
        {
            _contextController?.OnPause(paused);
        }
#pragma warning disable CA1031 // like any engine callback
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }

        // The pause consumers run before the app is suspended; a resume waits for the next regular frame.
        if (paused)
            OnFrame();
    }

    protected override void OnApplicationQuit()
    {
        // Nothing is written for a start that failed: its teardown would save a half-built game.
        if (FatalError is not null)
            return;
        try
        {
            _contextController?.OnTeardown();
        }
#pragma warning disable CA1031 // like any engine callback
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }
    }

    private void Wake()
    {
        // The engine has one scene for the whole run, so there is nothing to keep across scene changes.
        var contexts = Contexts.sharedInstance;
        _contexts = contexts;

        // Every service once, before the first log call: the desktop's crash reporter is a file in the profile
        // folder, ready from here on.
        var timed = StartupTimeline.Stage("services");
        var services = new GameServices(Host, contexts, ServiceOptions);
        _services = services;

        // The configurations are read on worker threads while the init stage and its frames run.
        ConfigInitializeSystem.Preload(services.ContentFolder);
        _ = services.Savegame.Preload();
        Logger.Sink = services.LogSink;
        if (Host.Settings?.LoadProblem is { } settings)
            Logger.LogError(settings);
        AudioAssets.Register(Host);
        BlockScreenAssets.Register(Host);
        MainCanvasAssets.Register(Host);

        timed.Dispose();

        // Texts before anything can show one; unreadable texts stop the start like a bad configuration.
        using (StartupTimeline.Stage("texts"))
            LocaleSettings.Start(Host.Strings, services.ContentFolder, Host.Settings, services.SystemLanguage);
        using var initStage = StartupTimeline.Stage("init stage");

        // Before the first entity, so every app, game and ui entity gets an id.
        contexts.ResetEntityIds();
        contexts.AddEntityIdEventHandlers();
        MainCamera?.Link(contexts, contexts.game.CreateEntity());
        if (MusicPlayer is { } music)
        {
            music.Contexts = contexts;
            music.SceneObject.SetActive(true);
        }
        contexts.init.CreateEntity().AddAnyInitCompleteListener(this);
        SceneObject.AddComponent<Game.MainScreen.BackKey>().Contexts = contexts;
        SceneObject.AddComponent<Tarnwick.Framestead.Ads.RewardedAdHelper>().Contexts = contexts;
        if (MainCanvas is { } canvas)
        {
            canvas.Contexts = contexts;
            canvas.SceneObject.SetActive(true);
        }

        var initController = new InitController(contexts, services.CrashReporter, services.Consent, services.Cheats ? () => StartCheats(services) : null);
        initController.Initialize();
        var cover = LoadingScreenView ?? throw new InvalidOperationException("The scene root has no loading cover.");
        cover.Initialize(contexts);
        _contextController = initController;

        _ = LaunchOnlineServicesAsync();
    }

    /// <summary>The debug option panel of this run; none unless the build or the run allows cheats.</summary>
    public CheatPanelView? CheatPanel { get; private set; }

    /// <summary>The start options of the debug pages that could not be applied, each with the reason.</summary>
    public IReadOnlyList<string> CheatCommandFailures { get; private set; } = [];

    private bool _cheatCommandsApplied;

    // Right after the pass that created the game systems, before anything else of the frame looks at the game.
    private void ApplyCheatCommands()
    {
        if (_cheatCommandsApplied || _services is not { CheatCommands.Count: > 0 } services || _contexts is not { app.isAppSystemsInitialized: true })
            return;
        _cheatCommandsApplied = true;
        CheatCommandFailures = CheatCommand.ApplyAll(services.CheatCommands);
        foreach (var failure in CheatCommandFailures)
            Logger.LogError("--cheat " + failure);
    }

    private void StartCheats(GameServices services)
    {
        var panel = new CheatPanel();
        CheatPanel = CheatPanelView.Create(Host.Scene, panel, GameScene.Reference);
        CheatContainerSwitcher.Init(panel, new CheatServices(Host, () => services.Savegame.CreateSavegameFactory().CreateSavegame())
        {
            Consent = services.Outside.Consent,
            AdSdk = services.Outside.AdSdk,
        });
    }

    private static async Task LaunchOnlineServicesAsync()
    {
        try
        {
            await OnlineServices.InitializeAsync(OnlineServices.ProductionEnvironment);
        }
#pragma warning disable CA1031 // nothing waits for the launch; a failure is only reported
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }
    }

    private void Fail(Exception exception)
    {
        // One line says why; the stack trace goes to the crash report, not the console.
        var reason = FirstLine(exception.Message);
        if (exception.InnerException is { } inner && FirstLine(inner.Message) is { Length: > 0 } cause && !reason.Contains(cause, StringComparison.Ordinal))
            reason += " (" + cause + ")";
        EngineConsole.LogError(reason);
        if (_services is { } services)
            services.CrashReporter.RecordException(exception);
        else
            Logger.LogException(exception);
        FatalError = new FatalErrorState(reason, RequestQuit);
        if (LoadingScreenView is { } cover)
            cover.Hide();
        FatalErrorRaised?.Invoke(FatalError);
    }

    // The desktop's last line is the reason: a reader's lines of advice would push it off.
    private static string FirstLine(string text) => text.IndexOfAny(['\r', '\n']) is var end and >= 0 ? text[..end] : text;

    private void RequestQuit()
    {
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}
