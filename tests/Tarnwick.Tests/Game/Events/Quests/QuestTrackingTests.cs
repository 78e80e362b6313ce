/*
 * Tests how each kind of quest notices play, on quests made by hand in bare contexts with no event
 * running. Quest makes an entity from a config, helpers such as Unit and Receive raise what play
 * would raise, and Pass runs the systems once and clears the increments. Trackers either complete
 * a quest directly or leave an increment on it, which the progress systems behind them add up and
 * check against the goal. Because of that order, a counted goal completes only after the trackers
 * have run, which decides when the quest for all the others can follow.
 */
using Framestead.Ecs;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.Units;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Events.Quests;

/// <summary>
/// The trackers on hand-made quests, one of every kind, with the progress systems behind them as in the game: each
/// test raises what play would raise and runs one pass.
/// </summary>
public sealed class QuestTrackingTests
{
    private readonly Contexts _contexts = new();
    private readonly Systems _tasks;

    public QuestTrackingTests()
    {
        _contexts.AddEntityIdEventHandlers();
        // The quest trackers and the progress systems behind them, as the task feature orders them.
        _tasks = new Systems().Add(new QuestTrackingFeature(_contexts)).Add(new TaskProgressIncrementSystem(_contexts)).Add(new TaskCompleteSystem(_contexts));
        // The starting state is the one in which quests count: event mode, age 0, battle 0 and a
        // story battle in session. Tests change one part of it to see the counting stop.
        Game.ReplaceGameMode(GameModeType.EventStory);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
        Game.CreateEntity().isBattleSession = true;
        Game.battleSessionEntity!.isEventStoryBattle = true;
    }

    private GameContext Game => _contexts.game;

    /// <summary>
    /// Every quest gets index 0, so tests must tell quests apart by the returned entity and not by
    /// index.
    /// </summary>
    private GameEntity Quest(EventQuestConfig config)
    {
        var quest = config.CreateQuest(_contexts);
        quest.AddEventQuestConfig(config);
        quest.AddIndex(0);
        return quest;
    }

    private void Pass()
    {
        _tasks.Execute();
        _tasks.Cleanup();
        // Nothing else in this set-up takes the increments away, and one left over would be added
        // again in the next pass.
        foreach (var entity in Game.GetEntities().Where(e => e.hasTaskProgressIncrement))
            entity.RemoveTaskProgressIncrement();
    }

    private void Receive(double coins, CurrencyType type = CurrencyType.Coins)
    {
        var receipt = Game.CreateEntity();
        receipt.AddCurrencyReceived(coins);
        receipt.AddCurrencyType(type);
    }

    /// <summary>
    /// A unit is on exactly one side. The unit flag is set last, when type and side are already
    /// there to be read.
    /// </summary>
    private GameEntity Unit(bool player, UnitType type = UnitType.Melee)
    {
        var unit = Game.CreateEntity();
        unit.AddUnitType(type);
        unit.isPlayer = player;
        unit.isEnemy = !player;
        unit.isUnit = true;
        return unit;
    }

    /// <summary>
    /// Two receipts of 30 and 50 in one pass must give 80, not just the last one. Outside the event
    /// mode, or in another currency, nothing is counted.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.EventStory, CurrencyType.Coins, 80)]
    [InlineData(GameModeType.Normal, CurrencyType.Coins, 0)]
    [InlineData(GameModeType.EventStory, CurrencyType.Gems, 0)]
    public void Coins_received_inside_the_event_are_summed_over_the_pass(GameModeType mode, CurrencyType type, double expected)
    {
        var quest = Quest(new CollectCoinQuest { Amount = 1000, GemRewardAmount = 5 });
        Game.ReplaceGameMode(mode);
        Receive(30, type);
        Receive(50, type);
        Pass();
        Assert.Equal(expected, quest.taskProgress.Value);
    }

    /// <summary>
    /// Two units are spawned in each row, so the full count is 2. Each other row breaks one
    /// condition: a decoy, an enemy unit, or a battle outside the story.
    /// </summary>
    [Theory]
    [InlineData(true, UnitType.Melee, true, 2)]
    [InlineData(true, UnitType.Decoy, true, 0)]
    [InlineData(false, UnitType.Melee, true, 0)]
    [InlineData(true, UnitType.Ranged, false, 0)]
    public void Spawns_count_the_players_units_in_a_story_battle_but_no_decoys(bool player, UnitType type, bool storyBattle, double expected)
    {
        var quest = Quest(new SpawnUnitQuest { UnitCount = 10, GemRewardAmount = 5 });
        Game.battleSessionEntity!.isEventStoryBattle = storyBattle;
        Game.battleSessionEntity.isMainGameBattle = !storyBattle;
        Unit(player, type);
        Unit(player, type);
        Pass();
        Assert.Equal(expected, quest.taskProgress.Value);
    }

    /// <summary>
    /// Two removed units in each row. They count only when they are enemies and the session is a
    /// story battle.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Kills_count_enemy_units_removed_in_a_story_battle(bool player, bool storyBattle, double expected)
    {
        var quest = Quest(new KillUnitQuest { UnitCount = 10, GemRewardAmount = 5 });
        Game.battleSessionEntity!.isEventStoryBattle = storyBattle;
        // Created and removed before the pass, so the tracker must count a unit it has not seen
        // alive.
        Unit(player).isDestroyed = true;
        Unit(player).isDestroyed = true;
        Pass();
        Assert.Equal(expected, quest.taskProgress.Value);
    }

    /// <summary>
    /// A battle quest's AgeIdx is compared with the current battle: a quest for battle 1 stays open
    /// when battle 0 is won and completes when battle 1 is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    public void A_battle_quest_completes_only_for_the_battle_of_its_index(int questBattle, int wonBattle, bool complete)
    {
        var quest = Quest(new DestroyBaseQuest { AgeIdx = questBattle, GemRewardAmount = 5 });
        Game.ReplaceCurrentBattle(wonBattle);
        var enemyBase = Game.CreateEntity();
        enemyBase.isBase = true;
        enemyBase.isEnemy = true;
        enemyBase.isDead = true;
        Pass();
        Assert.Equal(complete, quest.isComplete);
    }

    /// <summary>
    /// No unit is unlocked here at all. Going from age 0 to 2 leaves ages 0 and 1 behind, so their
    /// quests complete, while the one of age 2 can still be done by unlocking.
    /// </summary>
    [Fact]
    public void Evolving_completes_the_unlock_quests_of_every_age_left_unlocked_or_not()
    {
        var age0 = Quest(new UnitUnlockQuest { AgeIdx = 0, UnitIdx = 1, GemRewardAmount = 5 });
        var age1 = Quest(new UnitUnlockQuest { AgeIdx = 1, UnitIdx = 2, GemRewardAmount = 5 });
        var age2 = Quest(new UnitUnlockQuest { AgeIdx = 2, UnitIdx = 1, GemRewardAmount = 5 });
        Game.ReplaceCurrentAge(2);
        Pass();
        Assert.Equal((true, true, false), (age0.isComplete, age1.isComplete, age2.isComplete));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Unlocking_a_unit_completes_its_quest_of_the_age_being_played(int questAge, bool complete)
    {
        const int unit = 1;
        var quest = Quest(new UnitUnlockQuest { AgeIdx = questAge, UnitIdx = unit, GemRewardAmount = 5 });
        // Three passes: first with no unit, then with the unit locked, then unlocked. The quest
        // thus sees a real change from locked to unlocked, and not just a unit that is there.
        Pass();
        var proxy = Game.CreateEntity();
        proxy.AddUnitProxy(unit);
        proxy.isLocked = true;
        Pass();
        proxy.isLocked = false;
        Pass();
        Assert.Equal(complete, quest.isComplete);
    }

    /// <summary>
    /// With a goal of 1.5, a value 0.0001 short still completes the quest and one 0.0002 short does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(StatType.FoodProduction, 1.4999, true)]
    [InlineData(StatType.FoodProduction, 1.4998, false)]
    [InlineData(StatType.StrongholdHealth, 1.6, true)]
    public void A_stat_quest_completes_when_the_base_value_reaches_its_goal_within_a_hair(StatType stat, double value, bool complete)
    {
        var quest = Quest(new StatUpgradeQuest { StatType = stat, ProductionGoal = 1.5, GemRewardAmount = 5 });
        var node = Game.CreateEntity();
        // The value sits on the stat's node and the level on an upgrade entity of its own. Both
        // are needed for the pass, but it is the node's base value that decides.
        node.AddStatId(new StatId(stat));
        node.isStatNode = true;
        node.AddBaseValue(value);
        var upgrade = Game.CreateEntity();
        upgrade.AddUpgradeStat(stat);
        upgrade.AddLevel(3);
        Pass();
        Assert.Equal(complete, quest.isComplete);
    }

    [Fact]
    public void The_all_quests_quest_completes_in_the_pass_a_tracker_finishes_the_last_other_and_a_pass_later_after_a_counted_goal()
    {
        var battle = Quest(new DestroyBaseQuest { AgeIdx = 0, GemRewardAmount = 5 });
        var kills = Quest(new KillUnitQuest { UnitCount = 1, GemRewardAmount = 5 });
        var all = Quest(new CompleteAllQuestsQuest());

        // The battle quest first: the kill quest is still open, so the last quest waits.
        var enemyBase = Game.CreateEntity();
        (enemyBase.isBase, enemyBase.isEnemy, enemyBase.isDead) = (true, true, true);
        // The tracker completes the battle quest itself, but the kill quest keeps the last quest
        // waiting.
        Pass();
        Assert.True(battle.isComplete);
        Assert.False(all.isComplete);

        // The counted goal completes after the trackers ran: the last quest follows in the next pass.
        Unit(false).isDestroyed = true;
        // The tracker only leaves an increment of 1; the goal is found reached later in this pass,
        // after the check for all quests has been made.
        Pass();
        Assert.True(kills.isComplete);
        Assert.False(all.isComplete);
        Pass();
        Assert.True(all.isComplete);
    }

    /// <summary>
    /// The same quests finished in the other order. The kill quest is complete a pass earlier, and
    /// the battle quest is completed by a tracker, so the last quest needs no further pass.
    /// </summary>
    [Fact]
    public void The_all_quests_quest_completes_at_once_when_a_tracker_finishes_the_last_other()
    {
        var kills = Quest(new KillUnitQuest { UnitCount = 1, GemRewardAmount = 5 });
        var battle = Quest(new DestroyBaseQuest { AgeIdx = 0, GemRewardAmount = 5 });
        var all = Quest(new CompleteAllQuestsQuest());
        Unit(false).isDestroyed = true;
        Pass();
        Assert.True(kills.isComplete);
        var enemyBase = Game.CreateEntity();
        (enemyBase.isBase, enemyBase.isEnemy, enemyBase.isDead) = (true, true, true);
        Pass();
        Assert.True(battle.isComplete && all.isComplete);
    }

    [Fact]
    public void Only_quests_not_yet_collected_are_open()
    {
        var open = Quest(new KillUnitQuest { UnitCount = 3, GemRewardAmount = 5 });
        var done = Quest(new KillUnitQuest { UnitCount = 3, GemRewardAmount = 5 });
        // The collected flag alone is set here, and it is enough to close the quest. The spawn
        // quest after it is open but of another kind, so it must be missing from the result too.
        done.isApply = true;
        Quest(new SpawnUnitQuest { UnitCount = 3, GemRewardAmount = 5 });
        Assert.Equal([open], Game.GetOpenQuestsOfType(EventQuestType.KillUnits));
    }
}
