/*
 * Runs the race through the full game to check entering, leaving, the reward panel and the
 * leaderboards. Start writes a prepared savegame to the scene's profile folder, and only then
 * wakes the scene, which loads it. Tests then set flags or call views and let frames pass so the
 * systems can react before anything is asserted. The contexts and both clocks are shared static
 * state, so Dispose must tear down the scene and restore the clocks after every test.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;
using Tarnwick.Tests.Composition;
using static Tarnwick.Game.Backend.LeaderboardService;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Events.Race;

/// <summary>
/// The race inside the whole game on a headless host: a campaign on time line 3, the race of the week's Tuesday, on
/// a clock set inside the race (Tuesday noon) or after it (Thursday noon, when no event runs).
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class RaceSceneTests : IDisposable
{
    // A race week: the race runs from Tuesday 00:00 to Thursday 00:00 local time.
    private static readonly DateTime Tuesday = new(2026, 3, 3, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Past the end of the race, so a game started at this time finds it already over.
    /// </summary>
    private static readonly DateTime Thursday = Tuesday.AddDays(2);

    /// <summary>
    /// Created asleep because the savegame has to be on disk before the game wakes and reads it.
    /// </summary>
    private readonly SceneFixture _scene = new(wake: false);

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no test inherits the
    /// fixed clock of another.
    /// </summary>
    public void Dispose()
    {
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
        DateTimeProvider.SetNow(() => clock.Now);
    }

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Looked up through the context on each use, because the game works on the record it loaded
    /// and not on the objects that Start built.
    /// </summary>
    private static TarnwickSavegame Savegame => Game.gameSavegame.Value;

    private static EventSavegame Current => Savegame.EventsSavegame!.CurrentEvent!;

    private static EventRaceSavegame RaceRecord => Current.EventRaceSavegame!;

    /// <summary>
    /// Boots the game at the given time. The edit callback changes the race record before it is
    /// stored, so the game sees those values from its first frame on.
    /// </summary>
    private void Start(DateTime now, Action<EventSavegame>? edit = null)
    {
        // Both clocks come from the same instant and must be set before the services and the scene
        // use them.
        DateTimeProvider.SetUtcNow(() => now);
        DateTimeProvider.SetNow(() => now.ToLocalTime());
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var age = game.AgesSavegame!.CurrentAge!;
        age.TimelineId = 3;
        age.AgeId = 1;
        age.MaxBattle = 2;
        // Fixed assignments keep the experiments from varying between runs.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        // Asks for Tuesday's slot whatever the start time is, so a Thursday start gets the same
        // race, now finished.
        var slot = new EventRaceScheduleProvider().GetEvents(Tuesday).First();
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), slot);
        edit?.Invoke(current);
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        // The race is entered in the past events as well as being the current one, and the claim
        // test reads its badge from both places.
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        services.CreateWriteService().WriteSavegame(savegame);
        _scene.Wake();
        _scene.Frames(1);
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
    }

    /// <summary>
    /// Raises the enter flag and runs enough frames for the switch to finish, so callers can check
    /// the race's mode and screens straight away.
    /// </summary>
    private void Enter()
    {
        Game.isEnterEvent = true;
        _scene.Frames(14);
    }

    /// <summary>
    /// Null as long as no panel has been created, which is why the tests match on isOpen instead of
    /// reading it directly.
    /// </summary>
    private static UiEntity? Reward => SceneFixture.Contexts.ui.GetUniqueView(Tarnwick.Game.Events.UiContextExtensions.RaceReward);

    /// <summary>
    /// Call only when the panel exists, as both the panel and its component are taken for granted.
    /// </summary>
    private static EventRaceRewardUiView RewardView => Reward!.gameObjectLink.Value.GetComponent<EventRaceRewardUiView>()!;

    [Fact]
    public void The_race_plays_its_own_ages_and_a_new_age_there_starts_afresh_while_the_campaign_keeps_its_own()
    {
        Start(Tuesday, e =>
        {
            var age = e.EventRaceSavegame!.AgesSavegame!.CurrentAge!;
            age.TimelineId = 1;
            age.AgeId = 2;
            age.MaxBattle = 2;
            age.UpgradeSavegame!.Upgrades = [new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 4 }];
        });
        Assert.True(Game.IsRaceEventActive(), string.Join('\n', _scene.Log.Errors));
        Enter();

        Assert.Equal(GameModeType.EventRace, Game.gameMode.Value);
        // The live values are compared as age, time line, battle, while the savegame tuples
        // further down put the time line first.
        Assert.Equal((2, 1, 2), (Game.currentAge.Value, Game.currentTimeLine.Value, Game.maxBattle.Value));
        Assert.NotNull(SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.EventRaceHomeScreen));

        Game.ReplaceCurrentAge(3);
        _scene.Frames(1);
        // Read again after the change, since a new age may come with a new record. Food level 0
        // shows that the level 4 upgrade did not carry over.
        var raceAge = RaceRecord.AgesSavegame!.CurrentAge!;
        Assert.Equal((1, 3, 0), (raceAge.TimelineId, raceAge.AgeId, LeaderboardHelper.GetRaceEventFoodProductionLevel(RaceRecord)));
        var main = Savegame.AgesSavegame!.CurrentAge!;
        Assert.Equal((3, 1), (main.TimelineId, main.AgeId));

        EventExtensions.ExitEvent(SceneFixture.Contexts);
        _scene.Frames(14);
        Assert.Equal((1, 3, 2), (Game.currentAge.Value, Game.currentTimeLine.Value, Game.maxBattle.Value));
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void Inside_the_race_the_small_board_shows_the_five_rows_around_the_player()
    {
        Start(Tuesday);
        Enter();
        var home = SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.EventRaceHomeScreen)!.gameObjectLink.Value;
        var board = home.GetComponent<SmallLeaderboardView>()!;
        Assert.Equal(50, board.Standing.Count);
        var shown = board.Entries.Select(e => e.Rank.Value).ToList();
        var player = board.Standing.Single(s => !s.IsBot);
        // Standing ranks count from 0 and the board prints them from 1, hence the start + 1 in the
        // expected rows.
        var (start, count) = SmallLeaderboardView.Window(player.Rank, 50, 5);
        Assert.Equal(Enumerable.Range(start + 1, count).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
    }

    [Fact]
    public void After_a_race_against_bots_the_panel_opens_in_the_main_game_and_claiming_pays_the_rank()
    {
        // Turning StartedWithoutBots off makes this a race against bots, and the empty list leaves
        // the player as the only one in the standing.
        Start(Thursday, e =>
        {
            e.EventRaceSavegame!.StartedWithoutBots = false;
            e.EventRaceSavegame.BotSavegame!.Bots = [];
            e.EventRaceSavegame.AgesSavegame!.CurrentAge!.AgeId = 1;
        });
        Assert.False(Game.isActiveEvent);
        Assert.True(Reward is { isOpen: true }, string.Join('\n', _scene.Log.Lines.TakeLast(20)));
        Assert.True(RewardView.ClaimButton.SceneObject.ActiveSelf);
        Assert.False(RewardView.CloseButton.SceneObject.ActiveSelf);

        var gems = Game.GetCurrencyAmountOwned(CurrencyType.Gems);
        RewardView.Claim();
        _scene.Frames(3);

        // Alone in the race: first place, the first entry of the list and all three race badges.
        Assert.Equal(gems + EventRaceExtensions.GemsForFirstPlaces(Game)[0], Game.GetCurrencyAmountOwned(CurrencyType.Gems));
        Assert.True(RaceRecord.RewardCollected);
        Assert.Equal(3, Current.BadgeTier);
        Assert.Equal(3, Savegame.EventsSavegame!.PastEvents![^1].BadgeTier);
        // Badge entities are ordered by level. Tier 3 counts once at each of the three levels, and
        // not only at the highest.
        var counts = Game.GetGroup(GameMatcher.EventBadge).GetEntities().Where(b => b.eventBadge.Value == EventNames.Race)
            .OrderBy(b => b.level.Value).Select(b => b.hasCount ? b.count.Value : 0);
        Assert.Equal([1, 1, 1], counts);
    }

    [Fact]
    public void A_rank_past_the_gem_list_shows_only_close_which_ends_the_race_without_a_badge()
    {
        Start(Thursday, e =>
        {
            e.EventRaceSavegame!.StartedWithoutBots = false;
            e.EventRaceSavegame.BotSavegame!.Bots = [.. Enumerable.Range(0, 49).Select(i => new BotConfig
            {
                Name = "B" + i,
                EndTotalAge = 30,
                Sessions = [new BotSession { StartProgress = 1f, EndProgress = 1f }],
            })];
        });
        Assert.True(Reward is { isOpen: true });
        Assert.False(RewardView.ClaimButton.SceneObject.ActiveSelf);
        Assert.True(RewardView.CloseButton.SceneObject.ActiveSelf);
        RewardView.Close();
        _scene.Frames(2);
        // Closing also marks the reward as collected, although nothing was paid.
        Assert.True(RaceRecord.RewardCollected);
        Assert.Equal(0, Current.BadgeTier);
        Assert.False(Reward is { isOpen: true });
    }

    [Fact]
    public void An_online_race_never_joined_nor_played_has_no_panel_and_a_joined_one_waits_for_its_scores()
    {
        // The new race is in the online state, has no board id and shows no progress, so there is
        // nothing to reward.
        Start(Thursday);
        Assert.Null(Reward);

        // Joined: the panel asks for the final scores and opens once they are in.
        Current.LeaderboardId = "board-1";
        Game.gameSavegame.Value.EventsSavegame!.CurrentEvent = Current;
        // The system is called directly, so the first attempt can be checked before any frame
        // passes: it starts the load and opens nothing.
        var system = new EventRaceEndedSystem(SceneFixture.Contexts);
        system.TryOpenEventRaceRewardPanel();
        var board = LeaderboardHelper.GetLeaderboardEntity(SceneFixture.Contexts, "board-1");
        Assert.True(board.isLeaderboardDataLoading);
        Assert.Null(Reward);
        // Scores go in before the loading flag is cleared, and the frames that follow then open
        // the panel.
        board.ReplaceLeaderboardData(new LeaderboardData { Scores = [new LeaderboardScoreData { UserId = "someone", PlayerName = "X", Scores = [9, 0, 0] }] }, DateTimeProvider.Now, false);
        board.isLeaderboardDataLoading = false;
        _scene.Frames(2);
        Assert.True(Reward is { isOpen: true });

        // The loaded scores do not hold the player: the rank is taken among the race's bots instead.
        Assert.Equal(RaceRecord.GetPlayerEndRankWithBots(), EventRaceRewardUiView.GetRank(SceneFixture.Contexts, RaceRecord));
    }

    [Fact]
    public void An_online_race_played_without_ever_reaching_the_board_is_ranked_among_its_bots()
    {
        // Age 2 is progress, and that alone makes the race count as played although no board id
        // was ever set.
        Start(Thursday, e => e.EventRaceSavegame!.AgesSavegame!.CurrentAge!.AgeId = 2);
        Assert.True(Reward is { isOpen: true });
        Assert.Equal(RaceRecord.GetPlayerEndRankWithBots(), EventRaceRewardUiView.GetRank(SceneFixture.Contexts, RaceRecord));
    }

    [Fact]
    public void The_panel_stays_shut_while_the_player_is_still_in_the_race()
    {
        // The race is against bots, so no scores are awaited and only being inside it keeps the
        // panel shut.
        Start(Tuesday, e => e.EventRaceSavegame!.StartedWithoutBots = false);
        Enter();
        Assert.Null(Reward);
        DateTimeProvider.SetUtcNow(() => Thursday);
        // Ends the event while the player is in it. The frames cover the way back to the main
        // game, after which the panel may open.
        EventExtensions.StopEvent(SceneFixture.Contexts);
        _scene.Frames(16);
        Assert.Equal(GameModeType.Normal, Game.gameMode.Value);
        Assert.True(Reward is { isOpen: true });
    }
    /// <summary>
    /// An id of up to ten characters is shown whole: "short-id" has eight. The longer one loses
    /// everything before its last ten.
    /// </summary>
    [Theory]
    [InlineData("short-id", "Division short-id")]
    [InlineData("Race_202633_0_0_board-0123456789", "Division 0123456789")]
    public void The_panel_names_the_division_by_the_boards_last_ten_characters_once_joined(string id, string text)
    {
        Start(Tuesday);
        var config = EventExtensions.GetEventConfig(Game, EventNames.Race);
        // Checked before joining too, so the match afterwards can only come from the board id.
        Assert.NotEqual(text, EventPanelView.GetWelcomeText(Game, config));
        Current.LeaderboardId = id;
        Assert.Equal(text, EventPanelView.GetWelcomeText(Game, config));
    }

    [Fact]
    public void Offline_before_the_board_is_joined_the_leaderboard_ranks_the_player_among_the_bots_once_there_is_progress()
    {
        Start(Tuesday);
        var screen = SceneFixture.Contexts.GetOrCreateUniqueView(EventRaceLeaderboardUiView.TemplateId);
        screen.isOpen = true;
        _scene.Frames(2);
        var view = screen.gameObjectLink.Value.GetComponent<EventRaceLeaderboardUiView>()!;

        // No progress yet: nothing to show.
        Assert.Empty(view.Rows);
        Assert.False(view.LoadingParent.ActiveSelf);
        screen.isOpen = false;
        _scene.Frames(4);

        RaceRecord.AgesSavegame!.CurrentAge!.AgeId = 3;
        // Asks for the screen again after closing it, so the rows are built from the new progress
        // and not left over from the empty view.
        screen = SceneFixture.Contexts.GetOrCreateUniqueView(EventRaceLeaderboardUiView.TemplateId);
        screen.isOpen = true;
        _scene.Frames(2);
        view = screen.gameObjectLink.Value.GetComponent<EventRaceLeaderboardUiView>()!;
        Assert.Equal(50, view.Rows.Count);
        Assert.Single(view.Rows, row => row.IsPlayer);
        Assert.True(view.LeaderboardParent.ActiveSelf);
        Assert.False(view.LoadingParent.ActiveSelf);
        var player = view.Rows.Single(row => row.IsPlayer);
        var standing = BotHelper.GetAllPlayerStatuses("", 0, 3, 0, EventRaceExtensions.GetNormalizedTimeNow(Game, Current), RaceRecord.BotSavegame!.Bots);
        Assert.Equal((standing.Single(row => !row.IsBot).Rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), player.Rank.Value);
    }

    [Fact]
    public void The_open_online_board_loads_again_once_its_rows_are_ten_seconds_old_and_shows_the_new_ones()
    {
        Start(Tuesday, e => e.LeaderboardId = "board-1");
        // Both clocks read this local variable, so adding to it later moves the game's time
        // without setting them again.
        var now = Tuesday;
        DateTimeProvider.SetUtcNow(() => now);
        DateTimeProvider.SetNow(() => now.ToLocalTime());
        Enter();
        var board = LeaderboardHelper.GetLeaderboardEntity(SceneFixture.Contexts, "board-1");
        // Clears any load begun on entering, so the flag can only turn true later through the
        // refresh under test.
        board.isLeaderboardDataLoading = false;
        board.ReplaceLeaderboardData(Scores(3), DateTimeProvider.Now, false);
        var screen = SceneFixture.Contexts.GetOrCreateUniqueView(EventRaceLeaderboardUiView.TemplateId);
        screen.isOpen = true;
        _scene.Frames(2);
        var view = screen.gameObjectLink.Value.GetComponent<EventRaceLeaderboardUiView>()!;
        // Ages are stored from 0 and shown from 1, so score 3 reads as age 4.
        Assert.Equal(Localizer.Timeline.Age(4), Assert.Single(view.Rows).Age.Value);

        // 9.5 seconds is still too fresh to reload. The next second makes the rows 10.5 seconds
        // old, past the limit.
        now += TimeSpan.FromSeconds(9.5);
        _scene.Frames(2);
        Assert.False(board.isLeaderboardDataLoading);

        // Due: the screen asks again, and keeps its rows in view while the load runs.
        now += TimeSpan.FromSeconds(1);
        _scene.Frames(1);
        Assert.True(board.isLeaderboardDataLoading);
        // The old scores are only flagged as outdated and stay in place, which lets the row remain
        // visible without the loading display.
        Assert.True(board.leaderboardData.IsDirty);
        Assert.Single(view.Rows);
        Assert.False(view.LoadingParent.ActiveSelf);

        board.ReplaceLeaderboardData(Scores(4), DateTimeProvider.Now, false);
        board.isLeaderboardDataLoading = false;
        _scene.Frames(1);
        Assert.Equal(Localizer.Timeline.Age(5), Assert.Single(view.Rows).Age.Value);

        // Closed, it asks no more.
        screen.isOpen = false;
        _scene.Frames(2);
        now += TimeSpan.FromSeconds(30);
        _scene.Frames(2);
        Assert.False(board.isLeaderboardDataLoading);
    }

    /// <summary>
    /// Builds a board with one row that is not the player's, with the age as its middle score.
    /// </summary>
    private static LeaderboardData Scores(int age) =>
        new() { Scores = [new LeaderboardScoreData { UserId = "other", PlayerName = "Olga", Scores = [1, age, 0], Timestamp = DateTimeProvider.UtcNow }] };

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom. Ranks 2 and 47 already reach the limits,
    /// because too few rows lie beyond them to centre the player.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(49, 0f)]
    [InlineData(2, 1f)]
    [InlineData(47, 0f)]
    public void The_board_scrolls_the_players_row_to_the_middle_as_far_as_the_list_allows(int rank, float position) =>
        Assert.Equal(position, EventRaceLeaderboardUiView.FocusPosition(rank, 50, 64f, 756f, 8f, 8f, 6f), 3);

    /// <summary>
    /// Ranks run from 0 to 49, so 25 lies just past the middle and the result is only near 0.5,
    /// within a tolerance.
    /// </summary>
    [Fact]
    public void A_player_in_the_middle_of_the_board_sits_in_the_middle_of_the_view()
    {
        var position = EventRaceLeaderboardUiView.FocusPosition(25, 50, 64f, 756f, 8f, 8f, 6f);
        Assert.InRange(position, 0.45f, 0.55f);
    }
}
