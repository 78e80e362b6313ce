using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Shared;

namespace Tarnwick.Game.Notifications;

/// <summary>
/// The red-dot rule: a feature with a setting shows the dot while its screen is closed and it is either affordable,
/// open and not looked at yet, or just unlocked. Looking at it ends the new-item marker.
/// </summary>
public sealed class NotificationsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.Feature.Added(),
            GameMatcher.Affordable.AddedOrRemoved(),
            GameMatcher.FirstUnlocked.AddedOrRemoved(),
            GameMatcher.Discovered.AddedOrRemoved(),
            GameMatcher.Visible.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        var settings = _game.notificationFeatureConfig.Value.NotificationsConfig.NotificationSettingsDict;
        foreach (var entity in entities)
        {
            if (!settings.TryGetValue(entity.feature.Value, out var setting))
                continue;
            var affordable = setting.ShowOnAffordable && entity.isAffordable && !entity.isDiscovered && !entity.isLocked;
            var unlocked = setting.ShowOnUnlock && entity.isFirstUnlocked;
            if (entity.isVisible)
                entity.isFirstUnlocked = false;
            entity.isNotification = !entity.isVisible && (affordable || unlocked);
        }
    }
}

/// <summary>After each battle, the features that ask for it forget what the player had seen, so the dot can come back.</summary>
public sealed class NotificationDiscoveredRemoveSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _discovered;
    private readonly List<GameEntity> _buffer = [];

    public NotificationDiscoveredRemoveSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        _discovered = _game.GetGroup(GameMatcher.AllOf(GameMatcher.Feature, GameMatcher.Discovered));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CleanupAfterBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isCleanupAfterBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var settings = _game.notificationFeatureConfig.Value.NotificationsConfig.NotificationSettingsDict;

        // Clearing the flag takes the entity out of the group: walk a copy.
        foreach (var entity in _discovered.GetEntities(_buffer))
        {
            if (settings.TryGetValue(entity.feature.Value, out var setting) && setting.RecheckAfterBattle)
                entity.isDiscovered = false;
        }

        _buffer.Clear();
    }
}

/// <summary>The "Notifications" entity, whose deadline is the next local midnight.</summary>
public sealed class NotificationFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string FeatureName = "Notifications";

    public void Initialize()
    {
        var entity = contexts.game.CreateEntity();
        entity.AddFeature(FeatureName);
        entity.AddEndDate(TimeExtensions.GetStartOfNextDayLocal());
        entity.isLocalTime = true;
        entity.isShowRemainingSeconds = true;
    }
}

/// <summary>
/// At local midnight every feature forgets what the player had seen, unless its screen is open right then; the
/// next deadline is the following midnight.
/// </summary>
public sealed class NotificationNextDaySystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _discovered;
    private readonly List<GameEntity> _buffer = [];

    public NotificationNextDaySystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        _discovered = _game.GetGroup(GameMatcher.AllOf(GameMatcher.Feature, GameMatcher.Discovered));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.IsFeature(NotificationFeatureInitializeSystem.FeatureName);

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(NotificationFeatureInitializeSystem.FeatureName) is { } notifications)
        {
            notifications.ReplaceEndDate(TimeExtensions.GetStartOfNextDayLocal());
            notifications.isLocalTime = true;
            notifications.isShowRemainingSeconds = true;
        }

        foreach (var entity in _discovered.GetEntities(_buffer))
            entity.isDiscovered = entity.isVisible;
        _buffer.Clear();
    }
}
