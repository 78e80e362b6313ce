using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Tasks;

/// <summary>
/// One kind of daily task in content: <c>{ "type": "KillUnitTask", "ValueMultiplier": 150, "GemRewardAmount": 10 }</c>.
/// Its goal grows with the player's food production, age and time line, so a task takes about as long at every stage.
/// </summary>
[JsonConverter(typeof(TaskConfigConverter))]
public abstract class TaskConfig
{
    [NotNegative]
    public int GemRewardAmount;

    [Positive]
    public float ValueMultiplier = 1f;

    [JsonIgnore]
    public abstract TaskType TaskType { get; }

    /// <summary>The task entity with its goal for the current age and time line, and its gem reward.</summary>
    public virtual GameEntity CreateTask(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var task = context.CreateEntity();
        task.isTask = true;
        task.AddTaskType(TaskType);
        task.AddTaskMaxProgress(Goal(context));
        task.AddReward(CreateReward(context));
        return task;
    }

    public GameEntity CreateReward(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var reward = context.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        reward.AddRewardAmount(GemRewardAmount);
        reward.AddCurrencyType(CurrencyType.Gems);
        reward.isParticlesSpawn = true;
        return reward;
    }

    /// <summary>The goal from the game's current food production, age and time line.</summary>
    public double Goal(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return TaskGoals.Goal(TaskType, context.GetStatValue(StatType.FoodProduction), context.currentAge.Value, context.currentTimeLine.Value, ValueMultiplier);
    }
}

public sealed class CollectCoinTask : TaskConfig
{
    public override TaskType TaskType => TaskType.CollectCoins;
}

public sealed class KillUnitTask : TaskConfig
{
    public override TaskType TaskType => TaskType.KillUnits;
}

public sealed class ProduceFoodTask : TaskConfig
{
    public override TaskType TaskType => TaskType.ProduceFood;
}

public sealed class SpawnUnitTask : TaskConfig
{
    /// <summary>The unit slot to spawn; -1 counts every unit.</summary>
    [Between(-1, 2)]
    public int UnitIdx = -1;

    public override TaskType TaskType => TaskType.SpawnUnits;

    public override GameEntity CreateTask(GameContext context)
    {
        var task = base.CreateTask(context);
        if (UnitIdx >= 0)
            task.AddUnitIdx(UnitIdx);
        return task;
    }
}

/// <summary>The goal formulas, in double precision.</summary>
public static class TaskGoals
{
    /// <param name="food">Food produced per second.</param>
    /// <param name="age">The current age.</param>
    /// <param name="timeLine">The current time line.</param>
    /// <param name="multiplier">The task's value multiplier.</param>
    public static double Goal(TaskType type, double food, int age, int timeLine, double multiplier)
    {
        double unitCost = Balancing.UnitFoodCost(0, age, timeLine);
        return type switch
        {
            TaskType.CollectCoins => Math.Ceiling(Math.Max(1, Math.Pow(1.01, timeLine) * Balancing.GetCoinsPerKill(0, age, timeLine) * (food / unitCost) * multiplier)),
            TaskType.KillUnits or TaskType.SpawnUnits => Math.Max(1, (int)(food / unitCost * multiplier)),
            TaskType.ProduceFood => Math.Max(1, Math.Round(food * multiplier * ((timeLine * 0.03) + 1), MidpointRounding.ToEven)),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No goal for this task type."),
        };
    }
}
