/*
 * Plays missions through the whole game on a clock that stands still until a test moves it. The
 * constructor points the static date provider at a field and only then starts the game; Dispose
 * puts the system clock back. Most tests set flags on entities, run some frames so that the
 * systems react, and then compare the mission entity, its saved entry and its companions. Advance
 * carries a test past a mission's end or past midnight. Other tests write saved entries by hand
 * and pass them to the creation code, to check what a restart brings back.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Missions;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Game.Companions;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Gacha;
using MissionExtensions = Tarnwick.Game.Missions.GameContextExtensions;

namespace Tarnwick.Tests.Game.Missions;

/// <summary>Missions in the whole game on a fake clock; the contexts and the clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MissionLifeCycleTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Given to the game as its notification platform, so a test can read back what was scheduled.
    /// </summary>
    private readonly RecordingNotificationPlatform _platform = new();
    private readonly SceneFixture _scene;
    /// <summary>
    /// The clock delegates read this field at each call, so assigning it moves the time for the
    /// whole game. Running frames does not change it.
    /// </summary>
    private DateTime _now = Start;

    public MissionLifeCycleTests()
    {
        // The clock has to be in place before the game starts, because the first start creates the
        // missions and stores the current day.
        DateTimeProvider.SetNow(() => _now);
        DateTimeProvider.SetUtcNow(() => _now.ToUniversalTime());
        _scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = null, Outside = new OutsideServices { Notifications = _platform } });
        _scene.StartGame();
    }

    public void Dispose()
    {
        // The scene is shut down while the fake clock still applies. The provider is static, so
        // without the reset afterwards later tests would keep reading this instance's frozen time.
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static MissionsSavegame Saved => Game.MissionsSavegame();

    /// <summary>
    /// Sorted by position in the saved list, so index 0 is the first saved entry whatever order the
    /// group has. Missions flagged as destroyed are left out, and an entity whose entry is no
    /// longer saved would get index -1 and come first.
    /// </summary>
    private static List<GameEntity> Missions() =>
        Game.GetGroup(GameMatcher.Mission).GetEntities().Where(m => !m.isDestroyed).OrderBy(m => Saved.Missions!.IndexOf(m.missionSavegame.Value)).ToList();

    private static GameEntity Companion(string id) =>
        Game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId)).GetEntities().Single(c => c.companionId.Value == id);

    /// <summary>
    /// Toggle flips the assignment, so the companions passed in must be free; one already on this
    /// mission would be taken off it.
    /// </summary>
    private static void Assign(GameEntity mission, params GameEntity[] companions)
    {
        foreach (var companion in companions)
            MissionCompanionSelectEntryUiView.Toggle(companion, mission);
    }

    /// <summary>
    /// Setting the flag only asks for the start. The mission is active, and its start stored, once
    /// the systems have run in the frames that follow.
    /// </summary>
    private void StartWith(GameEntity mission, params GameEntity[] companions)
    {
        Assign(mission, companions);
        mission.isApply = true;
        _scene.Frames(2);
    }

    /// <summary>Moves the clock on and lets the deadline timers catch up, as after a pause.</summary>
    private void Advance(TimeSpan by)
    {
        // The time has to move before the resume, since that is when the timers compare themselves
        // with the clock.
        _now += by;
        _scene.Host.Pause(true);
        _scene.Host.Pause(false);
        _scene.Frames(4);
    }

    [Fact]
    public void A_new_savegame_gets_a_full_set_in_the_seeded_order_and_stores_the_day()
    {
        var config = Game.missionsConfig.Value;

        Assert.Equal(config.MaxMissionCount, Missions().Count);
        Assert.Equal(config.MaxMissionCount, Saved.Missions!.Count);
        // Compares sequences, so the order counts too: the saved missions must follow the seeded
        // list from its beginning.
        Assert.Equal(config.MissionDifficultyConfig.SeededDifficulties.Take(config.MaxMissionCount), Saved.Missions.Select(m => m.Difficulty));
        Assert.Equal(Start.Date, Saved.LastMissionDay.Date);
        Assert.All(Missions(), m => Assert.Equal(0d, m.successChance.Value));
        Assert.NotNull(Game.GetEntityWithFeature(MissionExtensions.FeatureName));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_start_on_a_new_day_drops_the_never_started_and_tops_up_the_set(int daysAgo, bool refills)
    {
        var max = Game.missionsConfig.Value.MaxMissionCount;
        // The three entries differ only in what marks their state: a start record alone means
        // running, a start record with the completed flag means concluded, and neither means
        // offered.
        var running = new MissionSavegame { StartedMissionSavegame = new StartedMissionSavegame { MissionStartTime = _now, AssignedCompanions = [] } };
        var concluded = new MissionSavegame { IsCompleted = true, StartedMissionSavegame = new StartedMissionSavegame { MissionStartTime = _now, AssignedCompanions = [] } };
        var offered = new MissionSavegame();
        Saved.Missions!.Clear();
        // The offered entry stands first on purpose. Once it is dropped, the other two have to
        // move to the front in their old order, with the new entries behind them.
        Saved.Missions.AddRange([offered, running, concluded]);
        Saved.LastMissionDay = _now.AddDays(-daysAgo);

        // The game's own start has already created its missions, so a further system is run by
        // hand against the altered savegame.
        new MissionCreateSystem(Contexts, new ScriptedRandom()).Initialize();

        if (refills)
        {
            Assert.Equal(max, Saved.Missions.Count);
            Assert.DoesNotContain(offered, Saved.Missions);
            Assert.Equal([running, concluded], Saved.Missions.Take(2));
            Assert.Equal(_now, Saved.LastMissionDay);
        }
        else
        {
            // On the same day nothing is dropped or added, although the list may hold fewer
            // missions than a full set.
            Assert.Equal([offered, running, concluded], Saved.Missions);
        }
    }

    [Fact]
    public void A_start_on_a_new_day_with_nothing_left_brings_a_full_set()
    {
        Saved.Missions!.Clear();
        // Three days have passed, yet one full set is expected and not one for each day missed.
        Saved.LastMissionDay = _now.AddDays(-3);

        new MissionCreateSystem(Contexts, new ScriptedRandom()).Initialize();

        Assert.Equal(Game.missionsConfig.Value.MaxMissionCount, Saved.Missions.Count);
    }

    /// <summary>
    /// The place in the seeded list is the number of concluded missions plus the number listed. One
    /// and one give index 2, which is Hard; two and one give index 3, which is Extreme. In the last
    /// row index 3 lies past a list of three, so the scripted random decides and gives VeryHard.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { Difficulty.Easy, Difficulty.Easy, Difficulty.Hard }, Difficulty.Easy)]
    [InlineData(1, 1, new[] { Difficulty.Easy, Difficulty.Easy, Difficulty.Hard }, Difficulty.Hard)]
    [InlineData(2, 1, new[] { Difficulty.Easy, Difficulty.Easy, Difficulty.Hard, Difficulty.Extreme }, Difficulty.Extreme)]
    [InlineData(3, 0, new[] { Difficulty.Easy, Difficulty.Easy, Difficulty.Hard }, Difficulty.VeryHard)]
    public void New_entries_follow_the_seeded_list_counting_concluded_and_listed_missions(int completed, int listed, Difficulty[] seeded, Difficulty expected)
    {
        var difficulties = Game.missionsConfig.Value.MissionDifficultyConfig;
        // The list belongs to the loaded configuration and not to this test, so it is kept here
        // and put back in the finally block even when an assertion fails.
        var keep = difficulties.SeededDifficulties;
        difficulties.SeededDifficulties = [.. seeded];
        Saved.CompletedMissionsCount = completed;
        Saved.Missions!.Clear();
        for (var i = 0; i < listed; i++)
            Saved.Missions.Add(new MissionSavegame());
        var random = new ScriptedRandom { NextIndex = (int)Difficulty.VeryHard };
        try
        {
            var entry = Game.CreateNewMissionSavegame(random, Contexts.app);

            Assert.Equal(expected, entry.Difficulty);
            // The same first range is expected in each row, so a number is drawn even where the
            // seeded list decides the difficulty.
            Assert.Equal((0, 5), random.Ranges[0]);
            Assert.False(entry.IsCompleted || entry.IsSuccess);
            Assert.Null(entry.StartedMissionSavegame);
        }
        finally
        {
            difficulties.SeededDifficulties = keep;
        }
    }

    /// <summary>
    /// The states a saved entry can be restored from. Overdue is saved just like Running and
    /// differs only in a start that lies further back than the duration.
    /// </summary>
    public enum Stored
    {
        Offered,
        Running,
        Overdue,
        ConcludedWon,
        ConcludedLost,
    }

    [Theory]
    [InlineData(Stored.Offered)]
    [InlineData(Stored.Running)]
    [InlineData(Stored.Overdue)]
    [InlineData(Stored.ConcludedWon)]
    [InlineData(Stored.ConcludedLost)]
    public void An_entry_comes_back_in_its_state_with_its_companions_bound_by_id(Stored stored)
    {
        var duration = Game.MissionConfig(Difficulty.Easy).DurationInSeconds;
        var entry = new MissionSavegame { Difficulty = Difficulty.Easy };
        if (stored != Stored.Offered)
        {
            // Overdue starts the duration plus 60 seconds ago, so it ended a minute ago. The
            // others started a minute ago, which leaves Running with time to go only while the
            // Easy duration is longer than 60 seconds.
            var started = stored == Stored.Overdue ? _now.AddSeconds(-duration - 60) : _now.AddSeconds(-60);
            // No companion has the id "Nobody". The restore must skip it without failing, which is
            // why only Brann is expected in the list below.
            entry.StartedMissionSavegame = new StartedMissionSavegame { MissionStartTime = started, AssignedCompanions = ["Brann", "Nobody"] };
            entry.IsCompleted = stored is Stored.ConcludedWon or Stored.ConcludedLost;
            entry.IsSuccess = stored == Stored.ConcludedWon;
        }

        Saved.Missions!.Add(entry);
        var mission = Game.CreateMissionFromSavegame(entry, new ScriptedRandom(), Contexts.app);

        Assert.True(mission.hasReward && mission.hasMissionSkipRef && mission.hasMissionType);
        Assert.Equal(duration, mission.duration.Value);
        switch (stored)
        {
            // Returns early, because the checks after the switch apply only to missions that were
            // started.
            case Stored.Offered:
                Assert.False(mission.isApply || mission.isActive || mission.isComplete || mission.hasAssignedCompanions);
                return;
            case Stored.Running:
                Assert.Equal(entry.StartedMissionSavegame!.MissionStartTime.AddSeconds(duration), mission.endDate.Value);
                Assert.True(mission.isLocalTime && mission.isShowRemainingSeconds);
                Assert.False(mission.hasTimer || mission.isComplete);
                break;
            case Stored.Overdue:
                // An overdue mission gets a short timer in place of an end date in the past and is
                // not complete yet, so its roll is left to the running game.
                Assert.Equal(1d, mission.timer.Value);
                Assert.False(mission.hasEndDate || mission.isComplete);
                break;
            default:
                Assert.True(mission.isComplete);
                Assert.Equal(stored == Stored.ConcludedWon, mission.result.Value);
                break;
        }

        Assert.True(mission.isApply && mission.isActive);
        var brann = Companion("Brann");
        Assert.Equal([brann.Reference], mission.assignedCompanions.Value);
        // The link is held on both sides: the mission lists the companion's reference, and the
        // companion points back to the mission.
        Assert.True(brann.assignedMission.Value.Equals(mission));
    }

    [Fact]
    public void An_overdue_mission_concludes_with_one_roll_right_after_the_start()
    {
        var entry = new MissionSavegame { Difficulty = Difficulty.Easy, StartedMissionSavegame = new StartedMissionSavegame { MissionStartTime = _now.AddDays(-1), AssignedCompanions = ["Brann"] } };
        Saved.Missions!.Add(entry);
        var mission = Game.CreateMissionFromSavegame(entry, new ScriptedRandom(), Contexts.app);
        var before = Saved.CompletedMissionsCount;

        // Gives the timer set at creation time to run out and the roll time to follow.
        _scene.Frames(15);

        Assert.True(mission.isComplete && mission.hasResult && mission.isNotification);
        Assert.True(entry.IsCompleted);
        // Exactly one more, although many frames ran, so the conclusion is counted once. Whether
        // the mission was won is left open, since its chance is not fixed here.
        Assert.Equal(before + 1, Saved.CompletedMissionsCount);
    }

    [Fact]
    public void Indices_out_of_range_are_drawn_again_inside_the_tables_and_stored()
    {
        var config = Game.MissionConfig(Difficulty.Hard);
        // 99 lies above the tables and -3 below them. The scripted random answers 1, so both
        // indices must become 1, in the entry as well, or the next load would draw again and could
        // show another text or reward.
        var entry = new MissionSavegame { Difficulty = Difficulty.Hard, RandomText = 99, RandomReward = -3 };
        Saved.Missions!.Add(entry);

        var mission = Game.CreateMissionFromSavegame(entry, new ScriptedRandom { NextIndex = 1 }, Contexts.app);

        Assert.Equal(1, entry.RandomText);
        Assert.Equal(1, entry.RandomReward);
        Assert.Equal(config.Texts[1], mission.missionType.Value);
    }

    [Fact]
    public void Starting_unequips_the_battle_companion_stores_it_by_id_and_claiming_pays_once()
    {
        var brann = Companion("Brann");
        // Equipping first sets up the conflict: a companion fighting in battle cannot be away on a
        // mission too, so the start has to take it out of its slot.
        Game.ToggleEquip(brann);
        _scene.Frames(1);
        Assert.True(brann.isEquipped);
        var mission = Missions()[0];

        StartWith(mission, brann);

        Assert.False(brann.isEquipped);
        Assert.Null(Game.TryGetEquippedCompanion());
        Assert.True(mission.isActive && mission.hasEndDate);
        var started = mission.missionSavegame.Value.StartedMissionSavegame!;
        Assert.Equal(["Brann"], started.AssignedCompanions);
        // Exact equality works because the clock does not move while frames run.
        Assert.Equal(_now, started.MissionStartTime);

        // A sure mission: the roll cannot beat certainty.
        mission.ReplaceSuccessChance(1d);
        Advance(TimeSpan.FromSeconds(Game.MissionConfig(mission.difficulty.Value).DurationInSeconds + 1));
        Assert.True(mission.isComplete);
        Assert.True(mission.result.Value);
        Assert.True(Game.GetEntityWithFeature(MissionExtensions.FeatureName)!.isNotification);

        // The reward and the entry are fetched before the tap, because claiming ends the mission
        // and they could not be reached through it afterwards.
        var reward = mission.reward.Value.Entity!;
        var entry = mission.missionSavegame.Value;
        MissionEntryButtonUiView.Tap(Contexts, mission);
        _scene.Frames(2);

        Assert.DoesNotContain(entry, Saved.Missions!);
        Assert.False(brann.hasAssignedMission);
        // Passes when the reward entity is either disabled or flagged as destroyed, so it does not
        // matter whether the cleanup has already run.
        Assert.False(reward.isEnabled && !reward.isDestroyed);
        Assert.False(Game.GetEntityWithFeature(MissionExtensions.FeatureName)!.isNotification);
    }

    [Fact]
    public void Aborting_offers_the_mission_again_without_companions_start_or_chance()
    {
        var mission = Missions()[0];
        StartWith(mission, Companion("Brann"));

        mission.isAbort = true;
        _scene.Frames(2);

        Assert.False(mission.isApply || mission.isActive || mission.isComplete || mission.hasEndDate || mission.hasTimer);
        Assert.False(mission.hasAssignedCompanions);
        Assert.False(Companion("Brann").hasAssignedMission);
        // The chance comes from the assigned companions, so with none left it has to fall back to
        // 0.
        Assert.Equal(0d, mission.successChance.Value);
        // The start record is what makes an entry come back as running, so leaving it in place
        // would restart the aborted mission at the next load.
        Assert.Null(mission.missionSavegame.Value.StartedMissionSavegame);
        Assert.Equal(MissionState.Offered, mission.GetMissionState());
    }

    [Fact]
    public void The_skip_is_priced_by_the_time_left_bought_with_gems_and_still_rolls()
    {
        var mission = Missions()[0];
        StartWith(mission, Companion("Brann"));

        // No chance at all: the skip ends the wait, not the roll.
        mission.ReplaceSuccessChance(0d);
        // The remaining seconds and the skip's price are worked out by systems, so frames have to
        // pass before either can be read.
        _scene.Frames(12);
        var skip = mission.missionSkipRef.Value.Entity!;
        var seconds = mission.remainingSeconds.Value;
        Assert.Equal(MissionSkipPriceSystem.Price(seconds, Game.missionsConfig.Value.GemsPerHourSkipped), skip.price.Value);
        Assert.Equal(CurrencyType.Gems, skip.currencyType.Value);

        Game.ReplaceCurrencyAmount(CurrencyType.Gems, 1000);
        _scene.Frames(2);
        // Read right before buying, because the price follows the time left. The mission fails and
        // nothing is claimed, so the gems must drop by exactly this amount.
        var price = skip.price.Value;
        skip.isTryBuy = true;
        _scene.Frames(4);

        Assert.True(mission.isComplete);
        Assert.False(mission.result.Value);
        Assert.Equal(MissionState.Failed, mission.GetMissionState());
        Assert.Equal(1000 - price, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
    }

    [Fact]
    public void Leaving_the_details_of_an_offered_mission_releases_its_companions_and_a_start_keeps_them()
    {
        var missions = Missions();
        var details = Contexts.OpenMissionDetailsUiView(missions[0]);
        _scene.Frames(1);
        Assign(missions[0], Companion("Brann"));
        // Closes the details without starting, which must undo the choice on both the companion
        // and the mission.
        details.isOpen = false;
        _scene.Frames(2);
        Assert.False(Companion("Brann").hasAssignedMission);
        Assert.False(missions[0].hasAssignedCompanions);

        details = Contexts.OpenMissionDetailsUiView(missions[1]);
        _scene.Frames(1);
        Assign(missions[1], Companion("Brann"));
        // This time the mission is started with the button, so the same companion, free again
        // after the first half, has to stay assigned.
        MissionDetailsButtonUiView.Tap(details, missions[1]);
        _scene.Frames(3);

        Assert.True(missions[1].isActive);
        Assert.True(Companion("Brann").assignedMission.Value.Equals(missions[1]));
    }

    [Fact]
    public void At_midnight_the_offered_missions_are_replaced_and_running_and_concluded_ones_stay()
    {
        // A companion can be on only one mission at a time, so a second one is needed to start two
        // missions.
        Contexts.CreateNewCompanion("Sela");
        _scene.Frames(1);
        var missions = Missions();
        StartWith(missions[0], Companion("Brann"));
        StartWith(missions[1], Companion("Sela"));
        missions[1].ReplaceSuccessChance(1d);
        // Sets the skip flag directly and so bypasses the purchase; no gems are needed.
        missions[1].isSkip = true;
        _scene.Frames(2);
        Assert.True(missions[1].isComplete);
        var offered = missions[2].missionSavegame.Value;

        // The clock still stands at 10:00, so this moves it by 14 hours and 6 seconds, to just
        // after midnight.
        Advance(Start.Date.AddDays(1).AddSeconds(6) - _now);

        var now = Missions();
        // Two missions are kept and one new one takes the place of the offered one, which relies
        // on a full set being three. The first mission may have ended in the meantime, but it
        // stays because it is unclaimed.
        Assert.Equal(3, now.Count);
        Assert.Contains(missions[0], now);
        Assert.Contains(missions[1], now);
        Assert.DoesNotContain(offered, Saved.Missions!);
        Assert.Equal(3, Saved.Missions!.Count);
        Assert.Equal(_now.Date, Saved.LastMissionDay.Date);
    }

    [Fact]
    public void Dismissing_the_last_mission_brings_a_full_set_the_same_day()
    {
        // Leaves a single mission, so dismissing it empties the list.
        foreach (var mission in Missions().Skip(1))
            mission.isDestroyed = true;
        _scene.Frames(2);
        var last = Assert.Single(Missions());
        StartWith(last, Companion("Brann"));
        // With no chance the roll fails, so the tap further down dismisses the mission and pays
        // nothing.
        last.ReplaceSuccessChance(0d);
        last.isSkip = true;
        _scene.Frames(2);
        // Kept to show that the refill comes from the empty list and not from a change of day: the
        // stored day must stay the same.
        var day = Saved.LastMissionDay;

        MissionEntryButtonUiView.Tap(Contexts, last);
        _scene.Frames(2);

        Assert.Equal(Game.missionsConfig.Value.MaxMissionCount, Missions().Count);
        Assert.Equal(day, Saved.LastMissionDay);
        Assert.All(Missions(), m => Assert.Equal(MissionState.Offered, m.GetMissionState()));
    }

    [Fact]
    public void A_pause_schedules_one_note_for_the_earliest_end()
    {
        Contexts.CreateNewCompanion("Sela");
        Contexts.CreateNewCompanion("Orrin");
        _scene.Frames(1);
        var missions = Missions();
        StartWith(missions[2], Companion("Brann"));
        StartWith(missions[0], Companion("Sela"));
        StartWith(missions[1], Companion("Orrin"));
        // All three missions start at the same clock reading, so their ends differ only by their
        // durations.
        var earliest = missions.Min(m => m.endDate.Value);
        var before = _platform.Scheduled.Count;

        _scene.Host.Pause(true);

        // Skips what was scheduled before the pause and filters by title, because other features
        // may schedule notes at the same moment.
        var notes = _platform.Scheduled.Skip(before).Where(s => s.Notification.Title == "Your heroes are back from their mission!").ToList();
        var (note, _) = Assert.Single(notes);
        // Equality of DateTime values ignores whether they are local or UTC, so both sides are
        // converted first.
        Assert.Equal(earliest.ToUniversalTime(), note.FireTime.ToUniversalTime());
        Assert.Null(note.Text);
        Assert.Equal(("icon_0", "icon_1"), (note.SmallIcon, note.LargeIcon));
    }

    [Fact]
    public void Card_rewards_become_other_rewards_once_every_card_can_reach_its_maximum()
    {
        var mission = Missions()[0];
        var config = Game.MissionConfig(mission.difficulty.Value);
        var rewards = config.GetPossibleRewards(Contexts.app);
        // The position in this list is what the savegame stores as the reward. The test needs the
        // first mission's difficulty to offer cards; otherwise the index would be -1 and the next
        // line would throw.
        var cards = rewards.FindIndex(r => r.RewardType == Tarnwick.Game.Rewards.RewardType.Cards);
        var old = rewards[cards].CreateRewardEntity(Game);
        mission.ReplaceReward(old);
        mission.missionSavegame.Value.RandomReward = cards;

        // This flag on the summoning feature is what sets off the exchange of card rewards.
        Game.GetEntityWithFeature(Tarnwick.Game.Cards.GameContextExtensions.SummoningFeatureName)!.isPotentialToMax = true;
        _scene.Frames(2);

        var now = mission.reward.Value.Entity!;
        Assert.NotEqual(Tarnwick.Game.Rewards.RewardType.Cards, now.rewardType.Value);
        Assert.NotEqual(cards, mission.missionSavegame.Value.RandomReward);
        // The stored index has to name the new reward, or a reload would bring back something
        // other than what the player was shown.
        Assert.Equal(rewards[mission.missionSavegame.Value.RandomReward].RewardType, now.rewardType.Value);
        Assert.False(old.isEnabled && !old.isDestroyed);
    }

    [Fact]
    public void A_difficulty_with_only_card_rewards_keeps_its_card_reward()
    {
        var mission = Missions()[0];
        var config = Game.MissionConfig(mission.difficulty.Value);
        var keep = config.PossibleRewards;
        // Narrows the difficulty to its card reward, so there is nothing to exchange it for and
        // index 0 is the card reward. The original table is put back in the finally block.
        config.PossibleRewards = keep.Where(p => p.Key == MissionRewardType.Cards).ToDictionary(p => p.Key, p => p.Value);
        try
        {
            var old = config.PossibleRewards[MissionRewardType.Cards].CreateRewardEntity(Game);
            mission.ReplaceReward(old);
            mission.missionSavegame.Value.RandomReward = 0;

            Game.GetEntityWithFeature(Tarnwick.Game.Cards.GameContextExtensions.SummoningFeatureName)!.isPotentialToMax = true;
            _scene.Frames(2);

            // The very same reward entity has to remain, not a fresh one of the same kind.
            Assert.True(mission.reward.Value.Equals(old));
            Assert.Equal(0, mission.missionSavegame.Value.RandomReward);
            Assert.Contains(_scene.Log.Lines, line => line.Contains("Keeping card reward", StringComparison.Ordinal));
        }
        finally
        {
            config.PossibleRewards = keep;
        }
    }

    [Fact]
    public void Thirty_days_of_missions_keep_the_list_bounded_and_pay_each_reward_once()
    {
        var max = Game.missionsConfig.Value.MaxMissionCount;
        // Counted by hand and compared with the savegame's own counter at the end, so a claim that
        // counts twice or not at all shows up.
        var claimed = 0;
        var gemsBefore = Game.GetCurrencyAmountOwned(CurrencyType.Gems);

        // Rewards other features hold for the whole run (the shop's packs and offers) are not the missions' to end.
        var rewardsBefore = Game.GetGroup(GameMatcher.RewardType).count;
        for (var day = 0; day < 30; day++)
        {
            var missions = Missions();
            // Each day needs at least one offered mission, which the change of day at the end of
            // the previous round provides.
            var first = missions.First(m => m.GetMissionState() == MissionState.Offered);
            StartWith(first, Companion("Brann"));
            first.ReplaceSuccessChance(1d);
            Advance(TimeSpan.FromSeconds(Game.MissionConfig(first.difficulty.Value).DurationInSeconds + 2));
            // Missions() builds a new list at each call, so claiming inside the loop does not
            // disturb the enumeration.
            foreach (var mission in Missions().Where(m => m.GetMissionState() == MissionState.Claimable))
            {
                MissionEntryButtonUiView.Tap(Contexts, mission);
                claimed++;
            }

            _scene.Frames(3);
            Assert.InRange(Saved.Missions!.Count, 1, max);
            Assert.Equal(Saved.Missions.Count, Missions().Count);
            // Moves from whatever time the mission ended to six seconds past the next midnight, so
            // the length of the step varies with the mission's duration.
            Advance(_now.Date.AddDays(1).AddSeconds(6) - _now);
            Assert.Equal(max, Saved.Missions.Count);
        }

        Assert.Equal(30, claimed);
        Assert.Equal(30, Saved.CompletedMissionsCount);
        Assert.False(Companion("Brann").hasAssignedMission);
        // With a full set of three the margin is 3 * 2 + 8 = 14, less than the 30 claims, so
        // leaving one reward entity behind each day would break the bound.
        Assert.InRange(Game.GetGroup(GameMatcher.RewardType).count, 0, rewardsBefore + (max * 2) + 8);
        Assert.True(Game.GetCurrencyAmountOwned(CurrencyType.Gems) >= gemsBefore);
    }
}
