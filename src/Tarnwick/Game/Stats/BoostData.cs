namespace Tarnwick.Game.Stats;

/// <summary>A power summary: the damage and health multipliers of the player's collections.</summary>
public sealed record BoostData(double AllUnitDamage, double AllUnitHealth);

public static partial class GameContextExtensions
{
    /// <summary>The general power, which cloud saves record: applied cards, runes, gear, skills and badges.</summary>
    public static BoostData GetBoostData(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var badges = context.GetEntityWithFeature("Badges");
        return Sum(context, entity => entity.isRune || entity.isCard || entity.isCompanionItem || entity.hasActiveSkillProxy || ReferenceEquals(entity, badges));
    }

    /// <summary>
    /// The race's power: gear and skills times the best rune levels ever reached, so a rune reset does not move a
    /// player into a lower bracket.
    /// </summary>
    public static BoostData GetRaceEventBoostData(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var (damage, health) = Sum(context, entity => entity.isCompanionItem || entity.hasActiveSkillProxy);
        var runes = context.hasGameSavegame ? context.gameSavegame.Value.RunesSavegame : null;
        return new BoostData(damage * (runes?.MaxUnitDamage ?? 1), health * (runes?.MaxUnitHealth ?? 1));
    }

    private static BoostData Sum(GameContext context, Func<GameEntity, bool> counts)
    {
        var totals = StatExtensions.GetTotalMultipliers(context.GetEntities().Where(counts)).TotalMultipliers;
        return new BoostData(
            totals.GetValueOrDefault(new StatId(StatType.UnitDamageMultiplier), 1),
            totals.GetValueOrDefault(new StatId(StatType.UnitHealthMultiplier), 1));
    }
}
