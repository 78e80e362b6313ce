using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shared;

/// <summary>Questions many features ask of game entities and of the battle session.</summary>
public static partial class GameEntityExtensions
{
    /// <summary>Whether a feature entity of that name exists.</summary>
    public static bool HasFeature(this GameContext context, string featureName)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetEntityWithFeature(featureName) is not null;
    }

    /// <summary>Whether the entity is the feature entity of that name (ordinal comparison).</summary>
    public static bool IsFeature(this GameEntity entity, string featureName)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return entity.hasFeature && string.Equals(entity.feature.Value, featureName, StringComparison.Ordinal);
    }

    public static bool IsRewardType(this GameEntity entity, RewardType type)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return entity.hasRewardType && entity.rewardType.Value == type;
    }

    /// <summary>Whether the battle session is a dungeon battle of that type.</summary>
    public static bool IsDungeonBattle(this GameContext context, DungeonType dungeonType)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.battleSessionEntity is { hasDungeonType: true } session && session.dungeonType.Value == dungeonType;
    }

    /// <summary>Whether the battle session is a main-game battle; false without a session.</summary>
    public static bool IsMainGameBattle(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.battleSessionEntity is { isMainGameBattle: true };
    }

    /// <summary>Whether the battle session is a story-event battle; false without a session.</summary>
    public static bool IsEventStoryBattle(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.battleSessionEntity is { isEventStoryBattle: true };
    }
}
