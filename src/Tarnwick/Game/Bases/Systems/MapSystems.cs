using Framestead.Ecs;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.GameMode;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Bases;

/// <summary>Both bases of a main-game battle, living for the session.</summary>
public sealed class CreateMainBattleBasesSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle && entity.isMainGameBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.CreatePlayerBase(isPreview: false).isCleanupAfterBattleSession = true;
        contexts.CreateEnemyBase(isPreview: false).isCleanupAfterBattleSession = true;
    }
}

/// <summary>Both bases of a story-event battle; the enemy's follows the event's own balancing.</summary>
public sealed class CreateEventStoryBattleBasesSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle && entity.isEventStoryBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.CreatePlayerBase(isPreview: false).isCleanupAfterBattleSession = true;
        contexts.CreateEventStoryEnemyBase(isPreview: false).isCleanupAfterBattleSession = true;
    }
}

/// <summary>The battle's map: the enemy age's for the campaign and story events, the dungeon's own otherwise.</summary>
public sealed class CreateMapSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var map = game.CreateBattleSessionEntity();
        if (game.IsMainGameBattle() || game.IsEventStoryBattle())
            contexts.AttachMap(map, game.GetCurrentBattleAgeConfig().MapPrefab);
        else if (game.IsDungeonBattle(DungeonType.Bosses))
            contexts.AttachMap(map, game.GetCurrentBossDungeonConfig().PlayerAge.MapPrefab);
        else if (game.IsDungeonBattle(DungeonType.Stories))
            contexts.AttachMap(map, game.GetCurrentStoriesBracketConfig().MapPrefab);
        else if (game.IsDungeonBattle())
            map.AddPrefab(contexts, WorldTemplates.ZombieRushMap, game.GetWorldParent());
    }
}

/// <summary>A new age rebuilds the player's preview base.</summary>
public sealed class CreateCurrentAgePreviewsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _previews = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.MapPreview, GameMatcher.Player));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentAge.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.game.hasCurrentBattle || contexts.game.isBattleSession || !MapPreviews.ModeHasBattlefield(contexts.game))
            return;
        MapPreviews.Remove(_previews);
        contexts.CreatePlayerBase(isPreview: true);
    }
}

/// <summary>A new battle index rebuilds the enemy's preview base and the preview map.</summary>
public sealed class CreateCurrentBattlePreviewsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _previews = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.MapPreview, GameMatcher.Enemy));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentBattle.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.isBattleSession || !MapPreviews.ModeHasBattlefield(contexts.game))
            return;
        MapPreviews.Remove(_previews);
        contexts.CreateBattlePreviews();
    }
}

/// <summary>A battle clears the home screen's previews.</summary>
public sealed class MapPreviewCleanupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _previews = contexts.game.GetGroup(GameMatcher.MapPreview);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.BattleSession.Added(), GameMatcher.BattleSession.Removed(), GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.isBattleSession)
            MapPreviews.Remove(_previews);
    }
}

/// <summary>Back home, or in another mode: the previews of the next battle, in place of any left from before.</summary>
public sealed class MapPreviewUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _previews = contexts.game.GetGroup(GameMatcher.MapPreview);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.BattleSession.Removed(), GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => !contexts.game.isBattleSession;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.game.hasCurrentBattle || !contexts.game.hasCurrentAge)
            return;

        // The first pass also sees the age and the battle index arrive, whose systems built previews already.
        MapPreviews.Remove(_previews);
        if (MapPreviews.ModeHasBattlefield(contexts.game))
            contexts.CreatePreviews();
    }
}

/// <summary>A mode change takes every preview away; the update system builds the new ones in the same pass.</summary>
public sealed class MapPreviewCleanupOnGameModeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _previews = contexts.game.GetGroup(GameMatcher.MapPreview);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Removed());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => MapPreviews.Remove(_previews);
}

/// <summary>A hit on the player's base shakes the camera and the phone.</summary>
public sealed class BaseHitEffectsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float ShakeIntensity = 0.2f;
    public const float ShakeDuration = 0.2f;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Hit.Added());

    protected override bool Filter(GameEntity entity) => entity.hasHit && entity.isBase && entity.isPlayer;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.CameraShake(ShakeIntensity, ShakeDuration);
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.MediumImpact);
    }
}

internal static class MapPreviews
{
    /// <summary>Every mode shows the next battle behind its home screen: the race plays the campaign's battles anew.</summary>
    public static bool ModeHasBattlefield(GameContext game) => !game.hasGameMode || game.IsGameMode(GameMode.GameMode.Normal) || game.IsGameMode(GameMode.GameMode.EventStory)
        || game.IsGameMode(GameMode.GameMode.EventRace);

    /// <summary>Takes `Base` off at once, so base lookups in the same pass no longer see the old preview.</summary>
    public static void Remove(IGroup<GameEntity> previews)
    {
        foreach (var preview in previews.GetEntities())
        {
            preview.isBase = false;
            preview.isDestroyed = true;
        }
    }
}
