/*
 * Follows the Candy event's quests through creation, progress, collection, restart and end,
 * without scenes or views. Start builds an EventsFixture at a fixed time within the event and
 * hangs the task systems, a claim log and the reward cleanup behind the event systems. Tests
 * change quest entities or savegame records, run passes, and compare flags, records, counters and
 * claimed ids. A restart is played by disposing one run and starting another on the same savegame
 * object, so whatever is written to the first run's records is what the second one restores.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Tasks;
using static Tarnwick.Tests.Game.Events.EventsFixture;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Events.Quests;

/// <summary>
/// The Candy event's quests on the events' fake clock, with the quest trackers and progress behind the events as in
/// the game, and a log of every reward claimed.
/// </summary>
public sealed class EventQuestTests : IDisposable
{
    // Candy runs from 2023-10-20 to 2023-10-22.
    private static readonly DateTime InCandy = Utc(2023, 10, 20, 12);

    /// <summary>
    /// Runs still to be disposed after the test. A test that ends a run itself must also take it
    /// out of here, or it would be disposed twice.
    /// </summary>
    private readonly List<EventsFixture> _runs = [];
    private readonly List<long> _claims = [];

    public void Dispose() => _runs.ForEach(run => run.Dispose());

    /// <summary>
    /// Passing a savegame used before continues from its records. The claim log is added ahead of
    /// the reward cleanup, so that it can still read a claimed reward's id and type.
    /// </summary>
    private EventsFixture Start(TarnwickSavegame? savegame = null, Action<Contexts>? before = null)
    {
        EventsFixture? run = null;
        run = new EventsFixture(InCandy, savegame, behindEvents: contexts =>
        {
            before?.Invoke(contexts);
            return new Systems().Add(new TaskFeature(contexts)).Add(new ClaimLog(contexts, _claims)).Add(new RewardCleanupSystem(contexts));
        });
        _runs.Add(run);
        run.Game.ReplaceGameMode(GameModeType.EventStory);
        return run;
    }

    private static List<GameEntity> Quests(EventsFixture run) =>
        [.. run.Game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.Index)).GetEntities().Where(q => !q.isDestroyed).OrderBy(q => q.index.Value)];

    /// <summary>
    /// These are the live savegame records, not copies: the restart tests edit them to stand for
    /// earlier play.
    /// </summary>
    private static List<EventQuestSavegame> Records(EventsFixture run) => run.Events.CurrentEvent!.EventStorySavegame!.EventQuestSavegames!;

    private static IReadOnlyList<EventQuestConfig> Configs => ShippedConfigs.EventConfigs.Single(c => c.EventName == EventNames.Candy).EventStoryConfig!.Quests;

    /// <summary>
    /// Finds quests by kind, so tests need no fixed positions; nth 0 is the first of that kind, 1
    /// the second. It throws when the config holds too few.
    /// </summary>
    private static int IndexOf(EventQuestType type, int nth = 0) => Configs.Select((c, i) => (c, i)).Where(p => p.c.EventQuestType == type).ElementAt(nth).i;

    [Fact]
    public void A_started_story_event_makes_one_quest_per_configured_quest_in_order_with_fresh_records_and_the_count()
    {
        var run = Start();
        var quests = Quests(run);
        Assert.Equal(Configs.Select(c => c.EventQuestType), quests.Select(q => q.eventQuestType.Value));
        Assert.All(quests, q => Assert.False(q.isComplete || q.isApply));
        // Records are matched to quests by index, so they must run from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, Configs.Count), Records(run).Select(r => r.Index));
        Assert.Equal((0, Configs.Count), (run.Game.activeEventEntity!.count.Value, run.Game.activeEventEntity.maxCount.Value));

        // The badge quest pays the badge, the others one currency.
        var badge = run.Game.GetEntityWithId(quests[^1].reward.Value.Id)!;
        Assert.Equal(RewardType.Badge, badge.rewardType.Value);
        // A badge has no amount, unlike the currency rewards.
        Assert.False(badge.hasRewardAmount);
        Assert.All(quests.SkipLast(1), q => Assert.Equal(RewardType.Currency, run.Game.GetEntityWithId(q.reward.Value.Id)!.rewardType.Value));
    }

    [Fact]
    public void A_restart_restores_done_quests_as_collected_and_progress_clamped_to_its_goal()
    {
        var savegame = NewSavegame();
        var first = Start(savegame);
        var kills = IndexOf(EventQuestType.KillUnits);
        var coins = IndexOf(EventQuestType.CollectCoins);
        Records(first)[0].Completed = true;
        Records(first)[kills].ProgressOnTask = 3;
        // Far above the goal, as when a saved value no longer fits the config; it must come back
        // as the goal itself.
        Records(first)[coins].ProgressOnTask = 1e9;
        first.Dispose();
        _runs.Remove(first);

        var run = Start(savegame);
        // This pass only completes the coin quest, whose progress already stands at its goal;
        // collecting it takes the next one.
        run.Pass();
        var quests = Quests(run);
        Assert.True(quests[0].isApply && quests[0].isComplete);
        Assert.Equal(3, quests[kills].taskProgress.Value);
        Assert.Equal(quests[coins].taskMaxProgress.Value, quests[coins].taskProgress.Value);
        Assert.True(quests[coins].isComplete);

        // The clamped quest is collected; the one restored as done is not paid again.
        run.Pass();
        Assert.True(quests[coins].isApply);
        // One id only: the coin quest's. The quest at 0 was restored as collected and must not be
        // claimed again.
        Assert.Equal([quests[coins].reward.Value.Id], _claims);
        // The restored quest and the clamped one both count, although only one was paid in this
        // run.
        Assert.Equal(2, run.Game.activeEventEntity!.count.Value);
    }

    [Fact]
    public void Another_number_of_quests_than_the_record_holds_starts_the_record_over()
    {
        var savegame = NewSavegame();
        var first = Start(savegame);
        // One record too few no longer fits the config. The others are marked done with progress
        // 5, so that a record carried over by mistake would show in either field.
        Records(first).RemoveAt(2);
        Records(first).ForEach(r => (r.Completed, r.ProgressOnTask) = (true, 5));
        first.Dispose();
        _runs.Remove(first);

        var run = Start(savegame);
        Assert.Equal(Configs.Count, Records(run).Count);
        Assert.All(Records(run), r => Assert.Equal((false, 0.0), (r.Completed, r.ProgressOnTask)));
        Assert.All(Quests(run), q => Assert.False(q.isApply));
    }

    [Fact]
    public void A_completed_quest_is_collected_once_one_pass_later_and_counted_in_the_past_event_entry()
    {
        var run = Start();
        var quests = Quests(run);
        var kills = quests[IndexOf(EventQuestType.KillUnits)];
        // Ten steps more than needed, to show below that progress and record stop at the goal.
        kills.ReplaceTaskProgressIncrement(kills.taskMaxProgress.Value + 10);
        run.Pass();
        Assert.True(kills.isComplete);
        Assert.False(kills.isApply);
        Assert.Empty(_claims);

        // A completion set between passes (the debug page's) is collected in the next pass, with the other.
        quests[0].isComplete = true;
        // Both quests get here by different ways, one by counted progress and one by a flag set
        // from outside, and are collected together.
        run.Pass();
        Assert.True(kills.isApply && quests[0].isApply);
        Assert.Equal(kills.taskMaxProgress.Value, Records(run)[kills.index.Value].ProgressOnTask);
        Assert.True(Records(run)[kills.index.Value].Completed && Records(run)[0].Completed);
        // Both sides are sorted because the order of claims within a pass is not part of the rule.
        Assert.Equal(new[] { quests[0].reward.Value.Id, kills.reward.Value.Id }.Order(), _claims.Order());
        Assert.True(run.Events.TryGetPastEventForCurrentEvent(out var past));
        Assert.Equal(2, past!.CollectedRewardCount);
        Assert.Equal(2, run.Game.activeEventEntity!.count.Value);

        // Completing again and more steps change nothing.
        kills.isComplete = false;
        kills.isComplete = true;
        kills.ReplaceTaskProgressIncrement(4);
        run.Pass();
        run.Pass();
        Assert.Equal(2, _claims.Count);
    }

    /// <summary>
    /// Variant 1 doubles potions into gems, so 20 potions give 40 gems, while a gem reward of 15
    /// stays 15. Under variant 0 both amounts are paid as they stand.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0, RewardType.Currency, CurrencyType.Gems, 20)]
    [InlineData(0, 0, 20, RewardType.Currency, CurrencyType.SkillPotions, 20)]
    [InlineData(1, 0, 20, RewardType.Currency, CurrencyType.Gems, 40)]
    [InlineData(1, 15, 0, RewardType.Currency, CurrencyType.Gems, 15)]
    public void The_reward_is_gems_or_skill_potions_and_potions_become_twice_the_gems_under_skills_first(
        int variant, int gems, int potions, RewardType type, CurrencyType currency, double amount)
    {
        var contexts = new Contexts();
        var experiments = new ExperimentsSavegame();
        experiments.Assignments[Experiments.SkillsFirst] = variant;
        // The reward's kind depends on the experiment assignments, so a savegame holding them is
        // enough here and no event has to run.
        contexts.app.ReplaceSavegame(new Savegame { Data = new SavegameData { ExperimentsSavegame = experiments } });
        var reward = new KillUnitQuest { UnitCount = 5, GemRewardAmount = gems, BluePotionRewardAmount = potions }.CreateReward(contexts);
        Assert.Equal((type, currency, amount, true), (reward.rewardType.Value, reward.currencyType.Value, reward.rewardAmount.Value, reward.isParticlesSpawn));
    }

    [Fact]
    public void The_end_of_the_event_removes_its_quests_and_their_rewards()
    {
        var run = Start();
        // The ids are noted now, as the quests that refer to them are gone after the step.
        var rewards = Quests(run).Select(q => q.reward.Value.Id).ToList();
        // Moves the fake clock by the difference, to ten seconds past the midnight that follows
        // the event's last day.
        run.Step(Utc(2023, 10, 23, 0, 0, 10) - run.Now);
        Assert.Null(run.ActiveName);
        Assert.Empty(run.Game.GetGroup(GameMatcher.EventQuest).GetEntities());
        Assert.All(rewards, id => Assert.Null(run.Game.GetEntityWithId(id)));
    }

    /// <summary>Every reward claimed, in order, by id.</summary>
    private sealed class ClaimLog(Contexts contexts, List<long> claims) : ReactiveSystem<GameEntity>(contexts.game)
    {
        protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

        /// <summary>
        /// Claim is also set on entities other than rewards, such as a feature to evolve, so a
        /// reward type is required as well.
        /// </summary>
        protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true };

        protected override void Execute(List<GameEntity> entities) => claims.AddRange(entities.Select(e => e.id.Value));
    }
}
