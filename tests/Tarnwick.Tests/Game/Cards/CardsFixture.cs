/*
 * Builds a small game around the card systems, without a scene, and lets a test step it frame by
 * frame. The constructor fills the savegame and configuration first and only then initialises the
 * systems, so whatever they read at the start must be passed in as an argument. It executes
 * nothing itself: a test calls Pass before it looks up cards. The log sink and the unlock tables
 * are process-wide, so one fixture should be in use at a time and disposed afterwards.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Level;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Cards;

/// <summary>
/// The cards over the shipped card content on own contexts: the run's thresholds, the level clamp, the gacha
/// layer, the stat tree and the card feature in the game's order, then the after-game barrier and the frame's end.
/// Cards stored before the start are given to the constructor.
/// </summary>
internal sealed class CardsFixture : IDisposable
{
    /// <summary>
    /// Loaded once and shared between fixtures, so a test must not modify it; a differing
    /// configuration goes in through the constructor.
    /// </summary>
    public static readonly ScriptableCardCollectionConfig ShippedConfig =
        (ScriptableCardCollectionConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "CardCollectionConfig", typeof(ScriptableCardCollectionConfig))!;

    private static readonly UnlockThresholds Thresholds = UnlockThresholds.Load(ConfigInitializeSystem.DefaultContentFolder);

    /// <summary>
    /// Both barriers are registered in the app context and kept here as well, because Pass has to
    /// run them itself around the game systems.
    /// </summary>
    private readonly Barrier _beforeGame = new();
    private readonly Barrier _afterGame = new();
    private readonly Systems _gameSystems = new();
    private readonly Systems _end = new();

    public CardsFixture(
        IEnumerable<CardSavegame>? stored = null,
        int skillsFirstVariant = 0,
        int battlesCompleted = 0,
        IRandomSource? random = null,
        ICardCollectionConfig? config = null,
        Contexts? contexts = null,
        Action<TarnwickSavegame>? prepare = null)
    {
        Contexts = contexts ?? new Contexts();
        // A fixed seed makes the draws repeatable from run to run.
        Random = random ?? new EngineRandom(7);
        Logger.Sink = Log;
        // Only contexts made here get the id handlers; contexts handed in must bring their own,
        // since Children looks entities up by id.
        if (contexts is null)
            Contexts.AddEntityIdEventHandlers();
        var experiments = new ExperimentsSavegame();
        // The experiment variant has to be in the app savegame before the initialise system for it
        // runs below.
        experiments.Assignments[Experiments.SkillsFirst] = skillsFirstVariant;
        Contexts.app.ReplaceSavegame(new Savegame { Data = new SavegameData { ExperimentsSavegame = experiments } });
        Contexts.app.SetBeforeGameBarrier(_beforeGame);
        Contexts.app.SetAfterGameBarrier(_afterGame);
        Savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();
        Savegame.BattleStatisticsSavegame!.BattlesCompleted = battlesCompleted;
        Savegame.CardCollectionSavegame!.Cards!.AddRange(stored ?? []);
        // The callback runs after the battle count and cards are written, so it can override them,
        // yet before any system sees the savegame.
        prepare?.Invoke(Savegame);
        Game.SetGameSavegame(Savegame);
        Game.SetCardCollectionConfig(config ?? ShippedConfig);
        // Contexts handed in may already hold an audio config, which is then kept.
        if (!Game.hasAudioConfig)
            Game.SetAudioConfig((ScriptableAudioConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "AudioConfig", typeof(ScriptableAudioConfig))!);
        // Systems run in the order they are added, so moving a line can change what a test finds
        // after a single pass.
        _gameSystems.Add(new SkillsFirstExperimentInitializeSystem(Contexts, Thresholds));
        _gameSystems.Add(new LevelFeature(Contexts));
        _gameSystems.Add(new GachaFeature(Contexts));
        _gameSystems.Add(new StatTreeFeature(Contexts));
        _gameSystems.Add(new StatsCalculateFeature(Contexts));
        _gameSystems.Add(new CardsFeature(Contexts, Random));
        _end.Add(new GameEventSystems(Contexts));
        _end.Add(new GameCleanupSystems(Contexts));
        _beforeGame.Initialize();
        _gameSystems.Initialize();
        _afterGame.Initialize();
        // The mode is set after initialisation, so the first Pass already runs in the normal mode,
        // where cards apply.
        Game.ReplaceGameMode(Mode.Normal);
    }

    public Contexts Contexts { get; }

    /// <summary>The source of the summon draws.</summary>
    public IRandomSource Random { get; }

    public GameEntity Summoning => Game.GetEntityWithFeature("CardSummoning")!;

    public GameContext Game => Contexts.game;

    public TarnwickSavegame Savegame { get; }

    public RecordingLogSink Log { get; } = new();

    public CardUpgradeConfig Upgrade => ShippedConfig.CardUpgradeConfig;

    public GameEntity Feature => Game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName)!;

    public GameEntity Card(CardType type) => Game.GetEntityWithCardType(type)!;

    /// <summary>
    /// Keeps the order of childRefs, on which tests rely when they index the result. The card must
    /// still have its childRefs.
    /// </summary>
    public List<GameEntity> Children(GameEntity card) => card.childRefs.Value.Select(reference => Game.GetEntityWithId(reference.Id)!).ToList();

    /// <summary>
    /// The factor depends on the card only through its rarity. Rarity and table both come from
    /// ShippedConfig, even if the constructor was given another configuration.
    /// </summary>
    public double Factor(CardType type, StatType stat, int level) => Upgrade.GetFactor(stat, ShippedConfig.CardDataGoogleConfig.GetCardData(type).Rarity, level);

    /// <summary>
    /// The defaults describe a freshly owned card: level 1, no spare copies, not equipped.
    /// </summary>
    public static CardSavegame Stored(CardType type, int level = 1, int count = 0) =>
        new() { CardType = type, Level = level, Count = count, Equipped = false, EquipSlot = -1 };

    /// <summary>
    /// Plays one frame. Cleanup comes last, after the event systems have run, so a test sees the
    /// state as it stands at the end of the frame.
    /// </summary>
    public void Pass()
    {
        _beforeGame.Execute();
        _gameSystems.Execute();
        _afterGame.Execute();
        _end.Execute();
        _end.Cleanup();
    }

    /// <summary>
    /// The unlock tables are static and would otherwise carry this fixture's thresholds into the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
    }
}
