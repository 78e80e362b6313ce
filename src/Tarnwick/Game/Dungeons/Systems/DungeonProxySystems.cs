/*
 * Creates the dungeon entities at start-up and keeps their visibility, locks and notification dots
 * in step. One initializer makes the "Dungeons" feature, one the bottom-bar tab, and
 * DungeonProxyInitSystem a proxy per dungeon type from its saved record. The reactive systems then
 * find these entities by feature name or through the DungeonProxy group: the Dungeons screen
 * drives visibility and the seen marks, while lock and notification changes flow from the feature
 * and proxies to the tab. The game savegame must be set before DungeonProxyInitSystem runs,
 * because it reads and extends the records there.
 */
using Framestead.Ecs;
using Tarnwick.Game.Shared;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Dungeons;

/// <summary>The names the dungeon feature entities go by.</summary>
public static class DungeonFeatureNames
{
    public const string Dungeons = "Dungeons";
    public const string DungeonsTab = "DungeonsTab";

    /// <summary>
    /// DungeonProxyInitSystem calls this for every enum value, so a new DungeonType without an arm
    /// here makes start-up throw.
    /// </summary>
    public static string Of(DungeonType dungeonType) => dungeonType switch
    {
        DungeonType.ZombieRush => "ZombieDungeon",
        DungeonType.Stories => "StoryDungeon",
        DungeonType.Bosses => "BossDungeon",
        _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No such dungeon."),
    };
}

/// <summary>The "Dungeons" feature entity: open once the first battle is reached; it carries the daily countdown.</summary>
public sealed class DungeonFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(DungeonFeatureNames.Dungeons);
        feature.AddMaxBattleUnlock(1);
        // ShouldBeUnlocked takes the entity itself, so the unlock condition is added before the
        // lock is worked out.
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>The Dungeons screen opening or closing shows or hides the feature and its proxies; opening marks what can be afforded as seen.</summary>
public sealed class DungeonFeatureVisibleAndDiscoverSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _proxies = contexts.game.GetGroup(GameMatcher.DungeonProxy);
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.hasPrefabId && entity.prefabId.Value == MainScreenTemplates.DungeonsScreen;

    protected override void Execute(List<UiEntity> entities)
    {
        // Only the last entity of the batch decides, and a destroyed screen counts as closed even
        // if its open flag is still set.
        var open = entities[^1].isOpen && !entities[^1].isDestroyed;
        if (contexts.game.GetEntityWithFeature(DungeonFeatureNames.Dungeons) is { } feature)
            feature.isVisible = open;
        foreach (var proxy in _proxies.GetEntities(_buffer))
        {
            proxy.isVisible = open;
            // Closing leaves the mark alone. A proxy that can't be afforded on opening loses its
            // mark, so it counts as unseen when it becomes affordable later.
            if (open)
                proxy.isDiscovered = proxy.isAffordable;
        }

        _buffer.Clear();
    }
}

/// <summary>The Dungeons tab of the bottom bar: locked at start, then following the "Dungeons" feature.</summary>
public sealed class DungeonTabFeature : Feature
{
    public DungeonTabFeature(Contexts contexts)
        : base(nameof(DungeonTabFeature))
    {
        Add(new DungeonTabInitializeSystem(contexts));
        Add(new DungeonTabUnlockSystem(contexts));
        Add(new DungeonTabNotificationSystem(contexts));
    }
}

public sealed class DungeonTabInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var tab = contexts.game.CreateEntity();
        tab.AddFeature(DungeonFeatureNames.DungeonsTab);
        tab.isLocked = true;
    }
}

/// <summary>The tab takes the lock of the "Dungeons" feature whenever that changes.</summary>
public sealed class DungeonTabUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Feature is watched as well as Locked: a "Dungeons" entity that starts out unlocked has no
    /// lock change to report, and the tab would otherwise stay locked.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Feature.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(DungeonFeatureNames.Dungeons);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(DungeonFeatureNames.DungeonsTab) is { } tab)
            tab.isLocked = entities[^1].isLocked;
    }
}

/// <summary>The tab's dot: any proxy's, or the feature's own.</summary>
public sealed class DungeonTabNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _proxies = contexts.game.GetGroup(GameMatcher.DungeonProxy);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    /// <summary>
    /// The tab's own dot does not pass this filter, so writing it below cannot trigger the system
    /// again.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasDungeonProxy || entity.IsFeature(DungeonFeatureNames.Dungeons);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(DungeonFeatureNames.DungeonsTab) is not { } tab)
            return;
        // The dot is recomputed from all sources, not copied from the changed entity: if zombie
        // rush loses its dot while bosses keeps one, the tab stays marked.
        var any = game.GetEntityWithFeature(DungeonFeatureNames.Dungeons) is { isNotification: true };
        foreach (var proxy in _proxies.GetEntities())
            any |= proxy.isNotification;
        tab.isNotification = any;
    }
}

/// <summary>One proxy per dungeon type, from its saved record (made on first use), with its allowance, lock and levels.</summary>
public sealed class DungeonProxyInitSystem(Contexts contexts) : IInitializeSystem
{
    /// <summary>
    /// Starting keys and videos of a new record, the proxy's MaxCount, and the video cap in
    /// DungeonKeyOnRemoteConfigSystem.
    /// </summary>
    public const int DailyKeys = 2;

    public void Initialize()
    {
        var game = contexts.game;
        // The ??= assignments store the new objects in the savegame, so records added below become
        // part of it.
        var saved = game.gameSavegame.Value.DungeonsSavegame ??= new DungeonsSavegame { Dungeons = [], LastDungeonDay = DateTime.MinValue };
        var records = saved.Dungeons ??= [];
        foreach (var type in Enum.GetValues<DungeonType>())
        {
            var proxy = game.CreateEntity();
            proxy.AddDungeonProxy(type);
            var record = records.Find(r => r.DungeonType == type);
            if (record is null)
            {
                record = new DungeonSavegame { DungeonType = type, Level = 1, MaxLevel = 1, KeysCount = DailyKeys, VideosCount = DailyKeys };
                records.Add(record);
            }

            // The proxy holds the same record object as the savegame list, so systems that write
            // through the proxy change the save.
            proxy.AddDungeonSavegame(record);
            // Keys are used up before videos: 1 key and 2 videos give Key with count 1, 0 keys and
            // 2 videos give Video with count 2. DungeonEnterCountSystem uses the enter type to
            // decide which saved field Count belongs to, so the two must match.
            if (record.KeysCount > 0)
            {
                proxy.AddDungeonEnterType(DungeonEnterType.Key);
                proxy.AddCount(record.KeysCount);
            }
            else if (record.VideosCount > 0)
            {
                proxy.AddDungeonEnterType(DungeonEnterType.Video);
                proxy.AddCount(record.VideosCount);
            }
            else
            {
                proxy.AddDungeonEnterType(DungeonEnterType.Key);
                proxy.AddCount(0);
            }

            proxy.AddAdPlacement(AdPlacements.DungeonEnter);
            proxy.AddMaxCount(DailyKeys);
            AddUnlock(proxy, type);
            proxy.isLocked = !game.ShouldBeUnlocked(proxy);
            proxy.AddFeature(DungeonFeatureNames.Of(type));
            // Repairs the saved range so that 1 <= level <= maxLevel: a saved 0 and 0 become 1 and
            // 1, and 5 and 3 become 5 and 5.
            var level = Math.Max(1, record.Level);
            var maxLevel = Math.Max(level, record.MaxLevel);
            if (type == DungeonType.Bosses)
            {
                // One cap cuts both values, which keeps their order: with a cap of 10, levels 12
                // and 15 both become 10.
                var cap = game.GetMaxBossLevel();
                level = Math.Min(level, cap);
                maxLevel = Math.Min(maxLevel, cap);
                proxy.AddMaxDungeonLevel(cap);
            }

            // DungeonProxyLevelSavegameSystem copies Level and MaxLevel into the record, so the
            // corrected values reach the save too.
            proxy.AddLevel(level);
            proxy.AddMaxLevel(maxLevel);
        }
    }

    private void AddUnlock(GameEntity proxy, DungeonType type)
    {
        switch (type)
        {
            // The guarded case must stand before the plain one. With the experiment active, zombie
            // rush opens by age reached; otherwise it falls through to the timeline condition, so
            // a proxy gets just one of the two.
            case DungeonType.ZombieRush when contexts.app.IsExperimentActive(Experiments.SkillsFirst):
                var age = AgeReachedUnlocks.DungeonZombieRush;
                proxy.AddAgeReachedUnlock(age.Timeline, age.Age);
                break;
            case DungeonType.ZombieRush:
                proxy.AddTimeLineUnlock(TimeLineCountUnlocks.DungeonZombieRush);
                break;
            case DungeonType.Stories:
                proxy.AddTimeLineUnlock(TimeLineCountUnlocks.DungeonStories);
                break;
            case DungeonType.Bosses:
                proxy.AddTimeLineUnlock(TimeLineCountUnlocks.DungeonBosses);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "No such dungeon.");
        }
    }
}
