/*
 * Turns the quests configured for a story event into entities, words them for the player and
 * checks them against their campaign. Creating a quest makes two entities, the quest and a reward
 * that it refers to; the subclasses take that pair from the base class and add a goal or a unit
 * where they need one, while the all-quests quest builds its own pair with a badge. Descriptions
 * combine the config's own values, the progress on the quest entity and the names in the current
 * event's config. FindProblems reports content that the other methods could not handle, and the
 * age and unit lookups rely on its rules being kept.
 */
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Events;

/// <summary>
/// One reward quest of a story event, in content: <c>{ "type": "KillUnitQuest", "UnitCount": 40, "GemRewardAmount": 20 }</c>.
/// It pays either gems or skill potions; the all-quests quest pays the event's badge instead.
/// </summary>
[JsonConverter(typeof(EventQuestConfigConverter))]
public abstract class EventQuestConfig
{
    /// <summary>
    /// At 0 the quest pays no gems. FindProblems wants exactly one of the two amounts above 0, or
    /// neither for the all-quests quest.
    /// </summary>
    [NotNegative]
    public int GemRewardAmount;

    [NotNegative]
    public int BluePotionRewardAmount;

    /// <summary>
    /// Fixed by the class and therefore kept out of the JSON. CreateQuest copies it to the entity,
    /// where GetOpenQuestsOfType compares it to find the quests to advance.
    /// </summary>
    [JsonIgnore]
    public abstract EventQuestType EventQuestType { get; }

    public abstract string GetDescription(Contexts contexts, GameEntity questEntity);

    /// <summary>The quest entity with its kind, its goal and its reward; the caller adds its index and state.</summary>
    public virtual GameEntity CreateQuest(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var quest = contexts.game.CreateEntity();
        quest.isEventQuest = true;
        quest.AddEventQuestType(EventQuestType);
        // The reward is an entity of its own; EventQuestCollectSystem later finds it through the
        // id held here and claims it.
        quest.AddReward(CreateReward(contexts));
        return quest;
    }

    /// <summary>
    /// Gems or skill potions; under the skills-first experiment potions are paid as twice the gems, since that
    /// variant has no potions to spend yet.
    /// </summary>
    public GameEntity CreateReward(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var reward = contexts.game.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        if (BluePotionRewardAmount > 0)
        {
            // Without a savegame the experiment is not asked about and potions stay potions. With
            // it active, 15 potions become 30 gems.
            var skillsFirst = contexts.app.hasSavegame && contexts.app.IsExperimentActive(Experiments.SkillsFirst);
            reward.AddRewardAmount(skillsFirst ? BluePotionRewardAmount * 2 : BluePotionRewardAmount);
            reward.AddCurrencyType(skillsFirst ? CurrencyType.Gems : CurrencyType.SkillPotions);
        }

        // Replace works whether or not the potion branch has already set these two components.
        // Were both amounts above 0, the gems would win: 15 potions and 20 gems give 20 gems. With
        // neither, the reward has no amount and no currency, which is why FindProblems reports
        // that case.
        if (GemRewardAmount > 0)
        {
            reward.ReplaceRewardAmount(GemRewardAmount);
            reward.ReplaceCurrencyType(CurrencyType.Gems);
        }

        reward.isParticlesSpawn = true;
        return reward;
    }

    /// <summary>What is wrong with this quest inside its event's campaign; <paramref name="at"/> is its JSON path.</summary>
    internal virtual IEnumerable<string> FindProblems(EventStoryConfig story, string at)
    {
        // The two tests are equal when both amounts pay or neither does: 0 and 0 is reported, 20
        // and 15 is reported, 20 and 0 passes.
        if ((GemRewardAmount > 0) == (BluePotionRewardAmount > 0))
            yield return at + " must pay exactly one of GemRewardAmount and BluePotionRewardAmount";
    }

    /// <summary>
    /// The running event's name is taken first, so its quests keep their own names and texts even
    /// while another event is announced; the current event's name is asked for only when no event
    /// is active.
    /// </summary>
    protected static EventConfig CurrentEventConfig(Contexts contexts) =>
        EventExtensions.GetEventConfig(contexts.game, contexts.game.activeEventEntity?.eventName.Value ?? EventExtensions.GetCurrentEventName(contexts.game) ?? "");

    /// <summary>
    /// A quest without the component reads as 0, here and in Goal, so a description can be built
    /// for quests that have no counter.
    /// </summary>
    protected static double Progress(GameEntity quest) => quest.hasTaskProgress ? quest.taskProgress.Value : 0;

    protected static double Goal(GameEntity quest) => quest.hasTaskMaxProgress ? quest.taskMaxProgress.Value : 0;

    /// <summary>Adds a counted goal starting at 0.</summary>
    protected static GameEntity Counted(GameEntity quest, double goal)
    {
        // Progress is present from the start, so a new quest reads 0 out of its goal until
        // EventQuestCreateSystem puts a saved value in its place.
        quest.AddTaskProgress(0);
        quest.AddTaskMaxProgress(goal);
        return quest;
    }
}

/// <summary>Raise the event's food production or stronghold health to a goal.</summary>
public sealed class StatUpgradeQuest : EventQuestConfig
{
    /// <summary>
    /// The goal for whichever stat is chosen, stronghold health included, in spite of its name.
    /// </summary>
    [Positive]
    public double ProductionGoal;

    public StatType StatType;

    public override EventQuestType EventQuestType => EventQuestType.StatUpgrade;

    public override GameEntity CreateQuest(Contexts contexts)
    {
        var quest = base.CreateQuest(contexts);
        // Only the goal is added, without the starting progress that Counted gives. While the
        // quest has no TaskProgress, EventQuestProgressSavegameSystem passes over it.
        quest.AddTaskMaxProgress(ProductionGoal);
        quest.AddStatId(new StatId(StatType));
        return quest;
    }

    public override string GetDescription(Contexts contexts, GameEntity questEntity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Food production is worded as a rate per second with the event's own food name, health as
        // a plain multiplier. A new stat needs a case here as well as in FindProblems, or the
        // description throws.
        return StatType switch
        {
            StatType.FoodProduction => Localizer.Events.FoodProduction(
                Localizer.Events.GetTranslation(CurrentEventConfig(contexts).EventFoodName),
                Currency.GameContextExtensions.FormatMultiplier(ProductionGoal, 2) + "/" + Localizer.General.GetTranslation("SecondsAbbr")),
            StatType.StrongholdHealth => Localizer.Events.BaseHealth(Currency.GameContextExtensions.FormatMultiplier(ProductionGoal, 2)),
            _ => throw new ArgumentOutOfRangeException(nameof(questEntity), StatType, "A stat quest asks for food production or stronghold health only."),
        };
    }

    internal override IEnumerable<string> FindProblems(EventStoryConfig story, string at)
    {
        foreach (var problem in base.FindProblems(story, at))
            yield return problem;
        // These are the two stats that GetDescription can word.
        if (StatType is not (StatType.StrongholdHealth or StatType.FoodProduction))
            yield return at + ".StatType must be StrongholdHealth or FoodProduction (was " + StatType + ")";
    }
}

/// <summary>Unlock one unit of one of the event's ages.</summary>
public sealed class UnitUnlockQuest : EventQuestConfig
{
    public int UnitIdx;

    public int AgeIdx;

    public override EventQuestType EventQuestType => EventQuestType.UnlockUnit;

    public override GameEntity CreateQuest(Contexts contexts)
    {
        var quest = base.CreateQuest(contexts);
        // Only the unit's index goes on the entity. The age stays in this config, which
        // EventQuestCreateSystem attaches to the quest.
        quest.AddUnitIdx(UnitIdx);
        return quest;
    }

    public override string GetDescription(Contexts contexts, GameEntity questEntity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // The lookups check no ranges themselves: both indices must satisfy FindProblems, and the
        // current event must be a story event.
        var unit = CurrentEventConfig(contexts).EventStoryConfig!.TimeLineConfig.Ages[AgeIdx].Units[UnitIdx];
        return Localizer.Events.Unlock(Localizer.Units.GetTranslation(unit.UnitName));
    }

    internal override IEnumerable<string> FindProblems(EventStoryConfig story, string at)
    {
        foreach (var problem in base.FindProblems(story, at))
            yield return problem;
        var ages = story.TimeLineConfig.Ages;
        // The age is checked first because the unit check indexes the ages with it, so a bad age
        // yields one message and not two. In an age of three units, UnitIdx 1 and 2 pass, while 0
        // and 3 are reported; an age that is null or has no units is reported too.
        if (AgeIdx < 0 || AgeIdx >= ages.Length)
            yield return at + ".AgeIdx " + AgeIdx + " names no age of the event";
        else if (UnitIdx < 1 || ages[AgeIdx]?.Units is not { } units || UnitIdx >= units.Length)
            yield return at + ".UnitIdx " + UnitIdx + " names no unit of age " + AgeIdx + " that must be unlocked (the first comes free)";
    }
}

/// <summary>Collect the event's coins.</summary>
public sealed class CollectCoinQuest : EventQuestConfig
{
    [Positive]
    public double Amount;

    public override EventQuestType EventQuestType => EventQuestType.CollectCoins;

    public override GameEntity CreateQuest(Contexts contexts) => Counted(base.CreateQuest(contexts), Amount);

    public override string GetDescription(Contexts contexts, GameEntity questEntity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(questEntity);
        var game = contexts.game;
        // The goal is read from Amount, the same value CreateQuest stored on the entity; only the
        // progress comes from the entity.
        return Localizer.General.GetTranslation("Collect") + " " + game.FormatValue(Progress(questEntity), false, CurrencyType.Coins) + "/"
            + game.FormatValue(Amount, false, CurrencyType.Coins) + " " + Localizer.Events.GetTranslation(CurrentEventConfig(contexts).eventCurrencyName);
    }
}

/// <summary>Defeat enemy units in the event's battles.</summary>
public sealed class KillUnitQuest : EventQuestConfig
{
    [AtLeast(1)]
    public int UnitCount;

    public override EventQuestType EventQuestType => EventQuestType.KillUnits;

    public override GameEntity CreateQuest(Contexts contexts) => Counted(base.CreateQuest(contexts), UnitCount);

    /// <summary>
    /// Both numbers come from the entity, so the text follows the goal set at creation and the
    /// progress made since.
    /// </summary>
    public override string GetDescription(Contexts contexts, GameEntity questEntity) => Localizer.Events.DefeatUnits(Progress(questEntity), Goal(questEntity));
}

/// <summary>Send units into the event's battles.</summary>
public sealed class SpawnUnitQuest : EventQuestConfig
{
    [AtLeast(1)]
    public int UnitCount;

    public override EventQuestType EventQuestType => EventQuestType.SpawnUnits;

    public override GameEntity CreateQuest(Contexts contexts) => Counted(base.CreateQuest(contexts), UnitCount);

    public override string GetDescription(Contexts contexts, GameEntity questEntity) => Localizer.Events.SpawnUnits(Progress(questEntity), Goal(questEntity));
}

/// <summary>Win the event's battle of the given index.</summary>
public sealed class DestroyBaseQuest : EventQuestConfig
{
    public int AgeIdx;

    public override EventQuestType EventQuestType => EventQuestType.DestroyBase;

    /// <summary>
    /// Battles are counted from 0 in content and from 1 on screen: AgeIdx 0 is shown as battle 1.
    /// CreateQuest is inherited unchanged, so this quest has neither progress nor a numeric goal.
    /// </summary>
    public override string GetDescription(Contexts contexts, GameEntity questEntity) => Localizer.Events.WinBattle(AgeIdx + 1);

    internal override IEnumerable<string> FindProblems(EventStoryConfig story, string at)
    {
        foreach (var problem in base.FindProblems(story, at))
            yield return problem;
        // Each age of the campaign stands for one battle, so with three ages 0 to 2 are accepted.
        if (AgeIdx < 0 || AgeIdx >= story.TimeLineConfig.Ages.Length)
            yield return at + ".AgeIdx " + AgeIdx + " names no battle of the event";
    }
}

/// <summary>The last quest: done when every other one is; it pays the event's badge.</summary>
public sealed class CompleteAllQuestsQuest : EventQuestConfig
{
    public override EventQuestType EventQuestType => EventQuestType.CompleteAllQuests;

    public override GameEntity CreateQuest(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Built without the base method, which would attach a currency reward where the badge
        // belongs.
        var quest = contexts.game.CreateEntity();
        quest.isEventQuest = true;
        quest.AddEventQuestType(EventQuestType);
        var badge = contexts.game.CreateEntity();
        badge.AddRewardType(RewardType.Badge);
        quest.AddReward(badge);
        return quest;
    }

    public override string GetDescription(Contexts contexts, GameEntity questEntity) => Localizer.Events.CompleteAllTasks();

    internal override IEnumerable<string> FindProblems(EventStoryConfig story, string at)
    {
        // The base check is left out on purpose, since it would report the 0 and 0 that is right
        // here. That this quest comes last is checked by EventStoryExtensions, which sees the
        // whole list.
        if (GemRewardAmount > 0 || BluePotionRewardAmount > 0)
            yield return at + " pays the badge and no GemRewardAmount or BluePotionRewardAmount";
    }
}
