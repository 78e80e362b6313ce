using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.Events;

/// <summary>
/// The event feature on a fake clock in UTC, with the shipped event configurations, timers that count down by the
/// clock's steps and the end-of-frame destruction. A second start over the same savegame is a new fixture.
/// </summary>
internal sealed class EventsFixture : IDisposable
{
    private readonly Systems _systems = new();
    private float _delta;

    public EventsFixture(DateTime nowUtc, TarnwickSavegame? savegame = null, Action<EventStartNote>? send = null, Func<Contexts, ISystem>? behindEvents = null)
    {
        Now = nowUtc;
        DateTimeProvider.SetUtcNow(() => Now);
        Logger.Sink = Log;
        TimeLineCountUnlocks.SetUnlocks(false, UnlockThresholds.Load(ConfigInitializeSystem.DefaultContentFolder));
        Savegame = savegame ?? NewSavegame();
        Contexts.AddEntityIdEventHandlers();
        Contexts.game.SetGameSavegame(Savegame);
        Contexts.game.SetEventConfigs(ShippedConfigs);
        Contexts.game.SetEventFeatureConfig((IEventFeatureConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "EventFeatureConfig", typeof(ScriptableEventFeatureConfig))!);
        // In the app's order: deadlines and timers before the game, the after-game barrier behind it.
        var afterGame = new global::Framestead.Ecs.Barrier();
        Contexts.app.SetAfterGameBarrier(afterGame);
        _systems.Add(new DateTimerFeature(Contexts))
            .Add(new TimerFeature(Contexts, () => _delta))
            .Add(new EventFeature(Contexts, TimeZoneInfo.Utc, send));

        // Whatever a test plays behind the events, as the game places it.
        if (behindEvents is not null)
            _systems.Add(behindEvents(Contexts));
        _systems.Add(afterGame)
            .Add(new GameCleanupSystems(Contexts))
            .Add(new DestroyFeature(Contexts));
        _systems.Initialize();

        // As every start does, after the features were built.
        Contexts.game.ReplaceGameMode(global::Tarnwick.Game.GameMode.GameMode.Normal);
        Pass();
    }

    public static IEventConfigs ShippedConfigs { get; } =
        (IEventConfigs)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs", typeof(ScriptableEventConfigs))!;

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public TarnwickSavegame Savegame { get; }

    public EventsSavegame Events => Savegame.EventsSavegame!;

    public RecordingLogSink Log { get; } = new();

    public DateTime Now { get; set; }

    public string? ActiveName => Game.activeEventEntity?.eventName.Value;

    public string? UpcomingName => Game.upcomingEventEntity?.eventName.Value;

    public static TarnwickSavegame NewSavegame() => new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();

    /// <summary>One pass with no time passing.</summary>
    public void Pass()
    {
        _systems.Execute();
        _systems.Cleanup();
    }

    /// <summary>
    /// Moves the clock on and runs one pass in which the timers count the same time down, then a pass with no time,
    /// as the next frame would, so deadlines set in the first get their timers before time moves again.
    /// </summary>
    public void Step(TimeSpan time)
    {
        Now += time;
        _delta = (float)time.TotalSeconds;
        _systems.Execute();
        _systems.Cleanup();
        _delta = 0;
        _systems.Execute();
        _systems.Cleanup();
    }

    public void PauseAndResume()
    {
        Contexts.app.isAppPaused = true;
        Pass();
        Contexts.app.isAppPaused = false;
        Pass();
        Pass();
    }

    public void Dispose()
    {
        _systems.TearDown();
        Logger.Sink = null!;
        TimeLineCountUnlocks.Reset();
        var clock = new SystemClock();
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    public static DateTime Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);
}
