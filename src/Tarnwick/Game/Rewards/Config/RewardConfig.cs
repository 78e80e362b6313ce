/*
 * Turns reward descriptions read from content into reward entities. RewardsConfig walks its list,
 * asks each config for an entity and stores the references on the holder. The base config creates
 * the entity and stamps its type; each concrete config calls that first and then adds its own
 * data, such as an amount, a currency or a companion id. The two boost configs share BoostRewards
 * and differ only in type and stat.
 */
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// A reward description in content: <c>{ "type": "CurrencyRewardConfig", "Amount": 100, "Type": "Gems" }</c>.
/// It makes the reward entity its holder pays out.
/// </summary>
[JsonConverter(typeof(RewardConfigConverter))]
public abstract class RewardConfig
{
    /// <summary>
    /// Fixed by the subclass in code, so it is kept out of the JSON; content picks the class
    /// instead.
    /// </summary>
    [JsonIgnore]
    public abstract RewardType RewardType { get; }

    /// <summary>
    /// Overrides start from this entity, which already has its type, so they must not add the type
    /// again. Each call makes a new entity, so one config can pay out several times.
    /// </summary>
    public virtual GameEntity CreateRewardEntity(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var reward = context.CreateEntity();
        reward.AddRewardType(RewardType);
        return reward;
    }
}

public sealed class CurrencyRewardConfig : RewardConfig
{
    [NotNegative]
    public int Amount;
    /// <summary>
    /// In content this key differs only in case from "type", which names the config class.
    /// </summary>
    public CurrencyType Type;

    public override RewardType RewardType => RewardType.Currency;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddRewardAmount(Amount);
        reward.AddCurrencyType(Type);
        // Among the configs here, only currency sets this flag.
        reward.isParticlesSpawn = true;
        return reward;
    }
}

public sealed class EventCoinBoostRewardConfig : RewardConfig
{
    [NotNegative]
    public double BoostIncreaseFactor;

    public override RewardType RewardType => RewardType.EventCoinBoost;

    /// <summary>
    /// The boost acts on gold gained; the food boost below takes the same path with food
    /// production.
    /// </summary>
    public override GameEntity CreateRewardEntity(GameContext context) =>
        BoostRewards.Create(base.CreateRewardEntity(context), BoostIncreaseFactor, StatType.GoldGainedMultiplier);
}

public sealed class EventFoodBoostRewardConfig : RewardConfig
{
    [NotNegative]
    public double BoostIncreaseFactor;

    public override RewardType RewardType => RewardType.EventFoodBoost;

    public override GameEntity CreateRewardEntity(GameContext context) =>
        BoostRewards.Create(base.CreateRewardEntity(context), BoostIncreaseFactor, StatType.FoodProduction);
}

public sealed class DungeonKeyRewardConfig : RewardConfig
{
    [NotNegative]
    public int Amount;
    public DungeonType DungeonType;

    public override RewardType RewardType => RewardType.DungeonKey;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddRewardAmount(Amount);
        reward.AddDungeonType(DungeonType);
        return reward;
    }
}

public sealed class CompanionRewardConfig : RewardConfig
{
    public string CompanionId = "";

    public override RewardType RewardType => RewardType.Companion;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddCompanionId(CompanionId);
        return reward;
    }
}

public sealed class CardsRewardConfig : RewardConfig
{
    [NotNegative]
    public int Amount;

    public override RewardType RewardType => RewardType.Cards;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddRewardAmount(Amount);
        return reward;
    }
}

public sealed class SkillRewardConfig : RewardConfig
{
    [NotNegative]
    public int Amount;
    public ActiveSkill SkillType;

    public override RewardType RewardType => RewardType.Skills;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddRewardAmount(Amount);
        reward.AddSkillType(SkillType);
        return reward;
    }
}

/// <summary>
/// Shares RewardType.Skills with SkillRewardConfig but names no skill. Code that handles the type
/// must check for the skill type component before reading it.
/// </summary>
public sealed class SkillsRewardConfig : RewardConfig
{
    [NotNegative]
    public int Amount;

    public override RewardType RewardType => RewardType.Skills;

    public override GameEntity CreateRewardEntity(GameContext context)
    {
        var reward = base.CreateRewardEntity(context);
        reward.AddRewardAmount(Amount);
        return reward;
    }
}

/// <summary>The rewards of one holder, in order.</summary>
public sealed class RewardsConfig
{
    public List<RewardConfig> RewardConfigs = [];

    /// <summary>One reward entity per description; the holder gets their references as <c>Rewards</c>.</summary>
    public void AddRewardsToEntity(GameContext context, GameEntity holder)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(holder);
        // Checked before the loop, so a refused holder leaves no reward entities behind without an
        // owner.
        if (holder.hasRewards)
            throw new InvalidOperationException("The holder " + holder + " already has rewards.");
        var references = new List<GameEntityRef>(RewardConfigs.Count);
        foreach (var config in RewardConfigs)
            references.Add(config.CreateRewardEntity(context));
        // Added even when the list is empty, so a second call for the same holder throws in that
        // case too. Three configs give three references in the same order.
        holder.AddRewards(references);
    }
}

internal static class BoostRewards
{
    /// <summary>A boost is a stat source that its offer switches on; the amount is the factor too.</summary>
    public static GameEntity Create(GameEntity reward, double factor, StatType stat)
    {
        // A factor of 1.5 is stored twice, as the reward amount and as the increase factor, so
        // code that reads only amounts needs no special case for boosts.
        reward.AddRewardAmount(factor);
        reward.AddIncreaseFactor(factor);
        reward.AddStatId(new StatId(stat, StatLayerType.All, 0));
        return reward;
    }
}
