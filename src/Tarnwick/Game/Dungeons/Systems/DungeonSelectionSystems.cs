using Framestead.Ecs;
using Tarnwick.Game.Shared;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Dungeons;

/// <summary>
/// Entering a dungeon and coming back: the daily keys, key or video entry, the start request, the reward panel,
/// the allowance bookkeeping, the way back to the panel and the level writer.
/// </summary>
public sealed class DungeonSelectionFeature : Feature
{
    public DungeonSelectionFeature(Contexts contexts)
        : base(nameof(DungeonSelectionFeature))
    {
        Add(new DailyDungeonKeySystem(contexts));

        // The entry reads the enter type before the video entry turns it into a key.
        Add(new DungeonEnterSystem(contexts));
        Add(new DungeonEntryClaimSystem(contexts));
        Add(new OpenDungeonEndUiViewSystem(contexts));
        Add(new DungeonKeyOnRemoteConfigSystem(contexts));
        Add(new DungeonEnterCountSystem(contexts));
        Add(new DungeonProxyAffordableSystem(contexts));
        Add(new DungeonProxyDiscoverSystem(contexts));
        Add(new DungeonBattleSessionEndSystem(contexts));
        Add(new DungeonUiCleanupSystem(contexts));
        Add(new DungeonUiScreenDestroySystem(contexts));
        Add(new DungeonProxyLevelSavegameSystem(contexts));
    }
}

/// <summary>The daily refill at start-up and each time the "Dungeons" countdown to 00:00:05 local runs out.</summary>
public sealed class DailyDungeonKeySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize()
    {
        SetCountdown();
        contexts.game.UpdateFreeDungeonKeys();
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.IsFeature(DungeonFeatureNames.Dungeons);

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.UpdateFreeDungeonKeys();
        SetCountdown();
    }

    private void SetCountdown()
    {
        if (contexts.game.GetEntityWithFeature(DungeonFeatureNames.Dungeons) is not { } feature)
            return;
        feature.ReplaceEndDate(TimeExtensions.GetStartOfNextDayLocal());
        feature.isLocalTime = true;
        feature.isShowRemainingSeconds = true;
    }
}

/// <summary>A claimed proxy plays its level, or wins a lower one at once when the dungeon auto-completes.</summary>
public sealed class DungeonEnterSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasDungeonProxy: true, hasLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var proxy in entities)
        {
            var type = proxy.dungeonProxy.Value;
            if (DungeonEntry.AutoCompletes(game, proxy))
            {
                game.HandleDungeonWin(proxy);
                if (type == DungeonType.ZombieRush)
                    game.OpenDungeonPanelAgain(proxy);
                continue;
            }

            game.RequestBattle(BattleKind.DungeonBattle(type));
        }
    }
}

internal static class DungeonEntry
{
    public static bool AutoCompletes(GameContext game, GameEntity proxy) =>
        proxy.level.Value != proxy.maxLevel.Value && game.ShouldAutoComplete(proxy.dungeonProxy.Value);
}

/// <summary>A video entry becomes one key at the moment of entry, so a lost battle keeps it.</summary>
public sealed class DungeonEntryClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasDungeonProxy: true, hasLevel: true, hasDungeonEnterType: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            if (proxy.dungeonEnterType.Value != DungeonEnterType.Video || DungeonEntry.AutoCompletes(contexts.game, proxy))
                continue;
            var videosLeft = Math.Max(proxy.count.Value - 1, 0);
            var record = proxy.dungeonSavegame.Value;
            proxy.ReplaceDungeonEnterType(DungeonEnterType.Key);
            record.KeysCount = 1;
            record.VideosCount = videosLeft;
            proxy.ReplaceCount(1);
        }
    }
}

/// <summary>The end timer ran out: a won zombie-rush or stories battle shows its reward panel, anything else ends at once.</summary>
public sealed class OpenDungeonEndUiViewSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity is { hasTimer: false, isBattleSession: true, hasDungeonType: true, isDestroyed: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var session = entities[0];
        if (session.dungeonType.Value != DungeonType.Bosses && contexts.game.isBattleWon)
            contexts.GetOrCreateUniqueView(DungeonUiTemplates.DungeonEndUiView).isOpen = true;
        else
            contexts.game.EndDungeonBattleSession();
    }
}

/// <summary>Remote values can only take videos away: every proxy keeps at most what the switch allows.</summary>
public sealed class DungeonKeyOnRemoteConfigSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _proxies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DungeonProxy, GameMatcher.DungeonSavegame));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RemoteConfigActivated.Added());

    protected override bool Filter(GameEntity entity) => entity.isRemoteConfigActivated;

    protected override void Execute(List<GameEntity> entities)
    {
        var allowed = contexts.service.remoteConfigService.Value.RemoteConfigData.DungeonKeyAdsEnabled ? DungeonProxyInitSystem.DailyKeys : 0;
        foreach (var proxy in _proxies.GetEntities())
        {
            var record = proxy.dungeonSavegame.Value;
            record.VideosCount = Math.Min(record.VideosCount, allowed);
            if (proxy.dungeonEnterType.Value == DungeonEnterType.Video)
                proxy.ReplaceCount(record.VideosCount);
        }
    }
}

/// <summary>
/// Keeps the record in step with <c>Count</c>: while the type is Key it counts keys, while Video it counts videos;
/// the last key hands over to the videos, the last video to an empty key allowance.
/// </summary>
public sealed class DungeonEnterCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Count.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasDungeonProxy: true, hasCount: true, hasDungeonEnterType: true, hasDungeonSavegame: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            var record = proxy.dungeonSavegame.Value;
            var count = proxy.count.Value;
            var type = proxy.dungeonEnterType.Value;
            if (type == DungeonEnterType.Key)
                record.KeysCount = count;
            else
                record.VideosCount = count;
            if (count != 0)
                continue;
            if (type == DungeonEnterType.Key && record.VideosCount > 0)
            {
                proxy.ReplaceDungeonEnterType(DungeonEnterType.Video);
                proxy.ReplaceCount(record.VideosCount);
            }
            else if (type == DungeonEnterType.Video)
            {
                proxy.ReplaceDungeonEnterType(DungeonEnterType.Key);
                record.KeysCount = 0;
                proxy.ReplaceCount(0);
            }
        }
    }
}

/// <summary>A proxy can be entered when it is open and has entries left.</summary>
public sealed class DungeonProxyAffordableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Count.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasDungeonProxy: true, hasCount: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
            proxy.isAffordable = !proxy.isLocked && proxy.count.Value > 0;
    }
}

/// <summary>Showing the "Dungeons" feature marks it seen as far as it can be afforded.</summary>
public sealed class DungeonProxyDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Visible.Added());

    protected override bool Filter(GameEntity entity) => entity.isVisible && entity.IsFeature(DungeonFeatureNames.Dungeons);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var feature in entities)
            feature.isDiscovered = feature.isAffordable;
    }
}

/// <summary>Leaving the reward panel ends the dungeon battle.</summary>
public sealed class DungeonBattleSessionEndSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.hasPrefabId && entity.prefabId.Value == DungeonUiTemplates.DungeonEndUiView;

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.battleSessionEntity is { hasDungeonType: true, isDestroyed: false })
            contexts.game.EndDungeonBattleSession();
    }
}

/// <summary>The Dungeons screen closed: its enter views go with it.</summary>
public sealed class DungeonUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _views = contexts.ui.GetGroup(UiMatcher.DungeonUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.hasPrefabId && entity.prefabId.Value == MainScreenTemplates.DungeonsScreen;

    protected override void Execute(List<UiEntity> entities) => DungeonUiTemplates.DestroyEnterViews(_views);
}

/// <summary>A dungeon battle starts: the Dungeons screen and its enter views go.</summary>
public sealed class DungeonUiScreenDestroySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<UiEntity> _views = contexts.ui.GetGroup(UiMatcher.DungeonUi);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity is { isStartBattle: true, hasDungeonType: true };

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.ui.TryDestroyUniqueView(MainScreenTemplates.DungeonsScreen);
        DungeonUiTemplates.DestroyEnterViews(_views);
    }
}

/// <summary>The chosen and the highest level go straight into the record, so the choice survives a restart.</summary>
public sealed class DungeonProxyLevelSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added(), GameMatcher.MaxLevel.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasDungeonProxy: true, hasDungeonSavegame: true, hasLevel: true, hasMaxLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            var record = proxy.dungeonSavegame.Value;
            record.Level = proxy.level.Value;
            record.MaxLevel = proxy.maxLevel.Value;
        }
    }
}
