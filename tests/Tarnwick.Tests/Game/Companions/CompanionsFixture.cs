/*
 * Builds a small running game around companions and gear, so that tests can seed a savegame, step
 * frames and inspect the entities. The constructor fills the contexts with savegame and configs,
 * then creates the systems and initializes them; Pass runs one frame over the same contexts. The
 * properties query those contexts afresh at each call, so their results reflect the state after
 * the latest Pass. ScriptedRandom can replace the seeded random source when a test needs to choose
 * the outcome. Dispose resets unlock state that is static and so outlives a fixture.
 */
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Platform;
using Framestead.Engine.UI;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Level;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Companions;

/// <summary>A random source that hands out the values a test scripts, then 0.</summary>
internal sealed class ScriptedRandom(params float[] values) : IRandomSource
{
    /// <summary>
    /// Consumed front to back by Value; each read takes one entry, so a script has to list values
    /// in the order the code under test asks for them.
    /// </summary>
    private readonly Queue<float> _values = new(values);

    /// <summary>
    /// Records the bounds of each Range call in order, so a test can check what was asked for as
    /// well as what was returned.
    /// </summary>
    public List<(int Min, int Max)> Ranges { get; } = [];

    /// <summary>
    /// Offset from the lower bound that Range returns. It stays in force until changed, unlike the
    /// scripted values, which are used up.
    /// </summary>
    public int NextIndex { get; set; }

    public float Value => _values.Count > 0 ? _values.Dequeue() : 0f;

    public int Range(int min, int maxExclusive)
    {
        Ranges.Add((min, maxExclusive));
        // Keeps the result inside the half-open range: Range(2, 5) gives 3 for NextIndex 1 and 4
        // for NextIndex 9. The inner Max stops Clamp from throwing on an empty range, which then
        // yields min.
        return Math.Clamp(min + NextIndex, min, Math.Max(min, maxExclusive - 1));
    }
}

/// <summary>
/// Companions and gear over the shipped content on own contexts: the run's thresholds, the level clamp, the gacha
/// layer, the stat tree, the companions feature and the companion reward, then the after-game barrier and the
/// frame's end. A headless canvas takes the summon screens.
/// </summary>
internal sealed class CompanionsFixture : IDisposable
{
    /// <summary>
    /// Loaded once and shared by the fixtures, whereas the companions' config is requested in each
    /// constructor.
    /// </summary>
    private static readonly UnlockThresholds Thresholds = UnlockThresholds.Load(ConfigInitializeSystem.DefaultContentFolder);

    private readonly Barrier _beforeGame = new();
    private readonly Barrier _afterGame = new();
    private readonly Systems _gameSystems = new();
    private readonly Systems _end = new();

    public CompanionsFixture(
        IEnumerable<CompanionUnitSavegame>? companions = null, IEnumerable<CompanionItemSavegame>? items = null, int timeline = 0,
        int skillsFirstVariant = 0, Action<ScriptableCompanionsConfig>? edit = null, IRandomSource? random = null)
    {
        // Set before the rest of the setup, so that what the setup itself logs also lands in this
        // fixture's Log.
        Logger.Sink = Log;
        Contexts.AddEntityIdEventHandlers();
        var experiments = new ExperimentsSavegame();
        // The variant goes into the savegame before the experiment system is created below, so it
        // is already in place when that system first runs.
        experiments.Assignments[Experiments.SkillsFirst] = skillsFirstVariant;
        Contexts.app.ReplaceSavegame(new Savegame { Data = new SavegameData { ExperimentsSavegame = experiments } });
        Contexts.app.SetBeforeGameBarrier(_beforeGame);
        Contexts.app.SetAfterGameBarrier(_afterGame);
        Savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();
        Savegame.AgesSavegame!.CurrentAge!.TimelineId = timeline;
        // Seeds are appended to the new savegame before it is attached to the context and before
        // Initialize, so the systems start from them. A null argument adds nothing.
        Savegame.CompanionSavegame!.CompanionUnitSavegames!.AddRange(companions ?? []);
        Savegame.CompanionSavegame.CompanionItemSavegames!.AddRange(items ?? []);
        Game.SetGameSavegame(Savegame);
        Config = LoadConfig();
        // The edit runs before the config reaches the context and before the systems are
        // constructed, so they see the changed values from the start.
        edit?.Invoke(Config);
        Game.SetCompanionsConfig(Config);
        Game.SetAudioConfig((ScriptableAudioConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "AudioConfig", typeof(ScriptableAudioConfig))!);

        // The summon screen's place: a canvas with a bare stand-in of its template.
        Host.Assets.AddTemplate(SummonAnimationUiView.Template, root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<UiEngineViewProxy>();
        });
        Contexts.ui.SetSafeAreaParent(Host.Scene.Create("SafeArea").AddComponent<RectTransform>().Transform);

        _gameSystems.Add(new SkillsFirstExperimentInitializeSystem(Contexts, Thresholds));
        _gameSystems.Add(new LevelFeature(Contexts));
        _gameSystems.Add(new GachaFeature(Contexts));
        _gameSystems.Add(new StatTreeFeature(Contexts));
        _gameSystems.Add(new StatsCalculateFeature(Contexts));
        // Without a scripted source the seed is fixed, which makes the random results repeat from
        // run to run.
        _gameSystems.Add(new CompanionsFeature(Contexts, random ?? new EngineRandom(9)));
        _gameSystems.Add(new CompanionUnitRewardSystem(Contexts));
        _end.Add(new GameEventSystems(Contexts));
        _end.Add(new DestroyFeature(Contexts));
        _end.Add(new GameCleanupSystems(Contexts));
        _end.Add(new UiCleanupSystems(Contexts));
        // The barriers were put on the context before the systems were constructed; they are
        // initialized here in the order in which Pass executes them. No frame has run when the
        // constructor returns, so a test needs a Pass before it looks at what Execute produces.
        _beforeGame.Initialize();
        _gameSystems.Initialize();
        _afterGame.Initialize();
        Game.ReplaceGameMode(Mode.Normal);
    }

    public EngineHost Host { get; } = HeadlessDriver.CreateHost();

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public TarnwickSavegame Savegame { get; }

    public ScriptableCompanionsConfig Config { get; }

    public RecordingLogSink Log { get; } = new();

    public static ScriptableCompanionsConfig LoadConfig() =>
        (ScriptableCompanionsConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "CompanionsConfig", typeof(ScriptableCompanionsConfig))!;

    public GameEntity[] Companions => Game.GetGroup(GameMatcher.Companion).GetEntities();

    /// <summary>
    /// Find returns null when no companion has the id, and the exclamation mark only silences the
    /// compiler. A mistyped id therefore shows up as a null reference where the result is used.
    /// </summary>
    public GameEntity Companion(string id) => Array.Find(Companions, companion => companion.companionId.Value == id)!;

    public GameEntity Item(string id) => Game.GetEntityWithCompanionItemId(id)!;

    public GameEntity[] Items => Game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItem, GameMatcher.CompanionItemId)).GetEntities();

    public GameEntity[] Slots => Game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItemSlot, GameMatcher.GachaSlot, GameMatcher.SlotId)).GetEntities();

    /// <summary>
    /// A slot is identified by kind and id together, so the same id can occur under several kinds.
    /// </summary>
    public GameEntity Slot(GachaType type, int id = 0) => Array.Find(Slots, slot => slot.gachaType.Value == type && slot.slotId.Value == id)!;

    /// <summary>
    /// Follows the stored ids to live entities in the order of the references; the item must
    /// already have its childRefs component.
    /// </summary>
    public List<GameEntity> Children(GameEntity item) => item.childRefs.Value.Select(reference => Game.GetEntityWithId(reference.Id)!).ToList();

    public GameEntity Feature(string name) => Game.GetEntityWithFeature(name)!;

    /// <summary>
    /// The defaults describe an unequipped item with EquipSlot -1. Passing equipped alone leaves
    /// the slot at -1, so an item meant for a certain slot needs both arguments.
    /// </summary>
    public static CompanionItemSavegame Stored(string id, int level = 1, int count = 0, bool equipped = false, int slot = -1) =>
        new() { ItemId = id, Level = level, Count = count, Equipped = equipped, EquipSlot = slot };

    /// <summary>
    /// One frame. Cleanup comes last, after the event and destroy systems have executed, so they
    /// can still react to components that the cleanup systems then remove. Assertions after Pass
    /// see only what outlasts the cleanup.
    /// </summary>
    public void Pass()
    {
        _beforeGame.Execute();
        _gameSystems.Execute();
        _afterGame.Execute();
        _end.Execute();
        _end.Cleanup();
    }

    public void Dispose()
    {
        // These three are static, so anything left in them would carry over into the next test in
        // the process.
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
    }
}
