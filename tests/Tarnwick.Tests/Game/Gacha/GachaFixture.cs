/*
 * Runs the level and gacha systems on contexts of its own, so that item rules can be tested
 * without a running game. The constructor registers the two barriers, loads the audio config,
 * redirects the log and initializes the systems. Tests then create entities through Item and Slot,
 * set flags on them and call Pass to let the systems react. Slots have to exist before an item
 * stored as equipped is created, because the item is put into its slot during creation.
 */
using Framestead.Ecs;
using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Level;
using Tarnwick.Tests.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Game.Gacha;

/// <summary>Copies for levels 2, 3 and 4 cost 1, 2 and 4; the top is level 4.</summary>
internal sealed class SmallUpgradeTable : IGachaUpgradeConfig
{
    /// <summary>
    /// Keyed by the level to be reached, not by the level the item has.
    /// </summary>
    private static readonly Dictionary<int, int> Counts = new() { [2] = 1, [3] = 2, [4] = 4 };

    public int GetMaxLevel() => 4;

    /// <summary>
    /// Takes the current level and looks up the next one: level 1 reads Counts[2] and gives 1,
    /// level 3 reads Counts[4] and gives 4. The top has no next level and gives -1. A level above 4
    /// has no key and would throw.
    /// </summary>
    public int GetCountForUpgrade(int level) => level == 4 ? -1 : Counts[level + 1];
}

internal sealed class ProbeItemData(string name = "Probe") : IGachaItemData
{
    public Sprite Icon { get; } = new(name, new Texture(1, 1, name));

    public string GetName() => name;

    public string GetDescription() => name + " description";

    public Sprite GetIcon() => Icon;

    public string GetAnimationView() => "SummonEntryAnimationView";
}

/// <summary>
/// The collectible-item layer on own contexts, one pass at a time in the game's order: the level clamp of the
/// before-game barrier, the gacha feature, the after-game barrier with the savegame write, then the frame's end.
/// </summary>
internal sealed class GachaFixture
{
    private readonly Barrier _beforeGame = new();
    private readonly Barrier _afterGame = new();
    private readonly Systems _gameSystems = new();
    private readonly Systems _end = new();

    public GachaFixture()
    {
        Contexts.AddEntityIdEventHandlers();
        Contexts.app.SetBeforeGameBarrier(_beforeGame);
        Contexts.app.SetAfterGameBarrier(_afterGame);
        Game.SetAudioConfig((ScriptableAudioConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "AudioConfig", typeof(ScriptableAudioConfig))!);
        // The sink is static, so the last fixture constructed receives the log of the whole
        // process.
        Logger.Sink = Log;
        _gameSystems.Add(new LevelFeature(Contexts));
        _gameSystems.Add(new GachaFeature(Contexts));
        _end.Add(new GameEventSystems(Contexts));
        _end.Add(new GameCleanupSystems(Contexts));
        _beforeGame.Initialize();
        _gameSystems.Initialize();
        _afterGame.Initialize();
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public RecordingLogSink Log { get; } = new();

    public IGachaUpgradeConfig Table { get; } = new SmallUpgradeTable();

    /// <summary>The upgrade sounds requested in the last pass.</summary>
    public int UpgradeSounds { get; private set; }

    /// <summary>
    /// A slot of -1 means none. Without an ascension value the item gets no ascension components at
    /// all, which differs from an ascension level of 0.
    /// </summary>
    public GameEntity Item(int level = 1, int count = 0, GachaType type = GachaType.Skills, bool equipped = false, int slot = -1, int? ascension = null)
    {
        var savegame = new GachaSavegame { Level = level, Count = count, Equipped = equipped, EquipSlot = slot };
        var item = Game.AddGachaComponents(Game.CreateEntity(), savegame, new ProbeItemData(), Table, type);
        if (ascension is { } a)
        {
            item.AddAscensionLevel(a);
            item.AddAscensionMaxLevel(3);
        }

        return item;
    }

    public GameEntity Slot(GachaType type, int slotId, bool locked = false)
    {
        var slot = Game.CreateEntity();
        slot.isGachaSlot = true;
        slot.AddSlotId(slotId);
        slot.AddGachaType(type);
        slot.isLocked = locked;
        return slot;
    }

    /// <summary>
    /// The sound requests are counted and destroyed before the frame ends, so each pass reports its
    /// own alone. The callback runs after the game systems but before event and cleanup systems,
    /// where flags that the cleanup may act on can still be read.
    /// </summary>
    public void Pass(Action? beforeEnd = null)
    {
        _beforeGame.Execute();
        _gameSystems.Execute();
        _afterGame.Execute();
        var sfx = Game.audioConfig.Value.SfxConfig.CardUpgrade;
        UpgradeSounds = Contexts.audio.GetEntities().Count(request => request.hasAudioClip && request.audioClip.Value == sfx);
        foreach (var request in Contexts.audio.GetEntities())
            request.Destroy();
        beforeEnd?.Invoke();
        _end.Execute();
        _end.Cleanup();
    }
}
