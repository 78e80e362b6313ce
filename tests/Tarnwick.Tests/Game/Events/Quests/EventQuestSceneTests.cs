/*
 * Runs the whole game on a headless host from a savegame prepared to stand inside the Candy event,
 * and checks what the player would see and be paid. StartInCandy writes that savegame to the
 * scene's profile folder and then calls Wake, which starts the game and registers this class as
 * claim listener. The tests then set flags on quest entities or play battles, let frames pass, and
 * read the views, the records and the list of claimed reward ids. The game contexts and the clock
 * are static, so scenes must not overlap and Dispose puts the clock back.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Events.Quests;

/// <summary>
/// The Candy event's quests inside the whole game on a headless host: the panel's list, the banners of a
/// collection, and the event played through by cheats and auto battle, then restarted.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class EventQuestSceneTests : IDisposable, IAnyClaimListener
{
    /// <summary>
    /// Replaced by the restart test, hence not readonly. It starts asleep so that a savegame can be
    /// put in its folder before the game reads it.
    /// </summary>
    private SceneFixture _scene = new(wake: false);
    /// <summary>
    /// Ids of claimed entities, filled by OnAnyClaim; the same id twice would mean a reward paid
    /// twice.
    /// </summary>
    private readonly List<long> _claims = [];

    public void Dispose()
    {
        _scene.Dispose();
        // The time source is static and outlives the scene, so the system clock is set again for
        // whatever test runs next.
        DateTimeProvider.SetUtcNow(() => new SystemClock().UtcNow);
    }

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Destroyed quests can still be in the group, so they are filtered out. Sorting by index makes
    /// position n here the quest n of the config.
    /// </summary>
    private static List<GameEntity> Quests() =>
        [.. Game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.Index)).GetEntities().Where(q => !q.isDestroyed).OrderBy(q => q.index.Value)];

    private static List<EventQuestSavegame> Records() => Game.gameSavegame.Value.EventsSavegame!.CurrentEvent!.EventStorySavegame!.EventQuestSavegames!;

    void IAnyClaimListener.OnAnyClaim(GameEntity entity) => _claims.Add(entity.id.Value);

    /// <summary>
    /// Must run before the scene wakes, since it prepares the savegame on disk that the game loads.
    /// It puts the player on timeline 3 with an event already in progress.
    /// </summary>
    private void StartInCandy(Action<EventStorySavegame>? story = null)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.TimelineId = 3;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        // With the other assignments cleared and this variant at 0, potion rewards stay potions
        // and are not turned into gems.
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        var now = DateTimeProvider.UtcNow;
        // Counting from midnight keeps the event running at any hour of the test: at 15:00 it is
        // 39 hours old and has 33 hours left.
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        // The game's own context is not up yet, so a context of its own serves to build the
        // record.
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Candy, today.AddDays(-1), today.AddDays(2)));
        story?.Invoke(current.EventStorySavegame!);
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        // The running event needs its entry among the past events too: the collected count and the
        // badge tier are read from there at the end of the play-through.
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        services.CreateWriteService().WriteSavegame(savegame);
        Wake();
    }

    /// <summary>
    /// Shared by the first start and the restart. The listener entity belongs to the contexts of
    /// the running scene, so it has to be added again after each start.
    /// </summary>
    private void Wake()
    {
        _scene.Wake();
        _scene.Frames(1);
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        // Shows the logged errors when the event did not come up, since every later step would
        // fail for that reason.
        Assert.True(Game.IsEventStoryActive(), string.Join('\n', _scene.Log.Errors));
        Game.CreateEntity().AddAnyClaimListener(this);
    }

    private static EventRewardsOverview OpenPanel()
    {
        SceneFixture.Contexts.OpenCurrentEventPanel();
        return SceneFixture.Contexts.ui.GetUniqueView(Tarnwick.Game.Events.UiContextExtensions.StoryPanel)!.gameObjectLink.Value.GetComponent<EventRewardsOverview>()!;
    }

    /// <summary>
    /// Entities whose object has no such component give null here, and OfType drops them.
    /// </summary>
    private static List<RewardBannerParentView> Overlays() =>
        [.. SceneFixture.Contexts.ui.GetGroup(UiMatcher.GameEntityRefs).GetEntities()
            .Where(e => e.hasGameObjectLink && !e.isDestroyed)
            .Select(e => e.gameObjectLink.Value.GetComponent<RewardBannerParentView>())
            .OfType<RewardBannerParentView>()];

    [Fact]
    public void The_list_shows_each_quest_with_its_reward_or_the_badge_counts_them_and_ticks_a_collection_at_once()
    {
        StartInCandy();
        _scene.Frames(12);
        var list = OpenPanel();
        _scene.Frames(1);

        // Nothing collected yet: the list rolls in from further down.
        var content = list.ScrollRect.Content!;
        // Only one frame has passed since opening, so the list is still on its way: below or at
        // its starting offset, but not yet at 0.
        Assert.InRange(content.AnchoredPosition.Y, 1f, EventRewardsOverview.IntroOffset);
        var rows = list.Entries;
        Assert.Equal(Quests(), rows.Select(r => r.Quest));
        Assert.Equal("0/11", list.RewardCount.Value);
        // This row view is kept and read again after the collection, which shows that the open
        // panel is updated in place.
        var kills = rows[1].Visual;
        Assert.Equal("Defeat units 0/15", kills.TierText.Value);
        Assert.EndsWith("10", kills.RewardText.Value, StringComparison.Ordinal);
        Assert.Equal((true, false, false), (kills.RewardText.SceneObject.ActiveSelf, kills.Badge.ActiveSelf, kills.Tick.SceneObject.ActiveSelf));
        var badge = rows[^1].Visual;
        Assert.Equal(("Complete all tasks", false, true), (badge.TierText.Value, badge.RewardText.SceneObject.ActiveSelf, badge.Badge.ActiveSelf));
        Assert.False(string.IsNullOrEmpty(badge.BadgeIcon.Value));

        // Collected while the panel is open: the tick comes at once, the reward goes, the count follows.
        Quests()[1].isComplete = true;
        _scene.Frames(2);
        Assert.Equal((false, true), (kills.RewardText.SceneObject.ActiveSelf, kills.Tick.SceneObject.ActiveSelf));
        Assert.Equal("1/11", list.RewardCount.Value);

        // Opened again with a reward collected, the list stands at its top at once.
        _scene.Frames(40);
        // Unlike the first opening, no frame is run before the position is read, so the list must
        // stand at 0 as soon as it opens.
        list = OpenPanel();
        Assert.Equal(0f, list.ScrollRect.Content!.AnchoredPosition.Y);
        Assert.True(list.Entries[1].Visual.Tick.SceneObject.ActiveSelf);
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void Two_quests_collected_in_one_pass_make_one_overlay_of_two_banners_130_apart_that_ends_after_3_3_seconds()
    {
        StartInCandy();
        _scene.Frames(12);
        // Both flags are set before the same frame, so the two collections fall into one pass and
        // must share an overlay.
        Quests()[0].isComplete = true;
        Quests()[2].isComplete = true;
        _scene.Frames(1);
        var overlay = Assert.Single(Overlays());
        var banners = overlay.Banners.ToList();
        Assert.Equal(2, banners.Count);
        // The banner of the earlier quest stands higher; its Y is larger by exactly one spacing,
        // while X is the same for both.
        Assert.Equal(RewardBannerParentView.BannerSpacing, banners[0].BannerStayPosition.Y - banners[1].BannerStayPosition.Y);
        Assert.Equal(banners[0].BannerStartPosition.X, banners[1].BannerStartPosition.X);
        Assert.True(banners.All(b => b.IsPlaying));
        Assert.Contains("Unlock", banners[0].Visual.TierText.Value, StringComparison.Ordinal);

        // Halfway the banners stand at rest with their ticks.
        _scene.Frames(20);
        Assert.True(banners[1].Visual.Tick.SceneObject.ActiveSelf);
        Assert.False(banners[1].Visual.RewardText.SceneObject.ActiveSelf);
        // That makes 35 frames since the flags were set, by which time the overlay must be gone
        // from the UI.
        _scene.Frames(14);
        Assert.Empty(Overlays());

        // A banner back in a pool stops and hides its tick; out again it is clean.
        var banner = banners[0];
        // The tick is switched on by hand so that entering the pool has something to hide.
        banner.Visual.Tick.SceneObject.SetActive(true);
        banner.OnPoolEnter();
        Assert.Equal((false, false, false), (banner.SceneObject.ActiveSelf, banner.IsPlaying, banner.Visual.Tick.SceneObject.ActiveSelf));
        banner.OnPoolExit();
        Assert.Equal((true, false), (banner.SceneObject.ActiveSelf, banner.Visual.RewardText.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_event_played_through_pays_every_quest_once_and_a_restart_holds_the_same()
    {
        StartInCandy();
        _scene.Frames(12);
        Game.CreateEntity().isEnterEvent = true;
        _scene.Frames(14);
        // Taken before anything is collected, so that the claims can be matched by reward id at
        // the end, whatever became of the quests by then.
        var rewards = Quests().ToDictionary(q => q.index.Value, q => q.reward.Value.Id);

        // Three battles with auto battle on, each won by the debug page once the first wave is out; evolving between.
        Game.autoBattleEntity!.isActive = true;
        for (var battle = 0; battle < 3; battle++)
        {
            SceneFixture.Contexts.ui.GetUniqueView(Tarnwick.Game.MainScreen.MainScreenTemplates.EventBattleHomeScreen)!.gameObjectLink.Value
                .GetComponent<EventBattleStartButtonUiView>()!.OnEnter();
            // Gives auto battle time to spawn and kill units, so that the kill and spawn quests
            // have something to count before the win is forced.
            _scene.Frames(200);
            BattleCheatExtensions.WinBattle(SceneFixture.Contexts);
            // The battle must have ended and the event's home screen be back by then, because the
            // next round looks that screen up to press its start button.
            _scene.Frames(80);
            // Evolving is done only when the feature exists and can be paid for; otherwise the
            // loop goes on to the next battle in the same age.
            if (Game.GetEntityWithFeature(global::Tarnwick.Game.Evolve.FeatureLocks.Evolve) is { isAffordable: true } evolve)
            {
                evolve.isClaim = true;
                _scene.Frames(3);
            }
        }

        // Play counted: the first battle's quest collected, kills and the auto battle's spawns under way or done.
        var played = Quests();
        Assert.True(played[3].isApply, string.Join(", ", played.Select(q => q.eventQuestType.Value + (q.hasTaskProgress ? " " + q.taskProgress.Value : "") + (q.isApply ? " done" : ""))));
        // Only some progress is asked for, as the number of kills and spawns is left to the auto
        // battle.
        Assert.All(new[] { played[1], played[4] }, q => Assert.True(q.taskProgress.Value > 0, q.eventQuestType.Value + " did not count"));

        // What play left open, the debug page finishes; the badge follows.
        new EventCheatContainer(SceneFixture.Contexts).FinishAllQuests();
        _scene.Frames(4);
        Assert.All(Quests(), q => Assert.True(q.isApply, "quest " + q.index.Value));
        // Exactly one claim for each reward, including those of quests that play had collected
        // before the debug page finished the rest.
        Assert.All(rewards.Values, id => Assert.Equal(1, _claims.Count(c => c == id)));
        Assert.All(Records(), r => Assert.True(r.Completed));
        var events = Game.gameSavegame.Value.EventsSavegame!;
        Assert.True(events.TryGetPastEventForCurrentEvent(out var past));
        Assert.Equal((11, 1), (past!.CollectedRewardCount, past.BadgeTier));
        // The active event's counter must agree with the past event's entry: all 11 quests, the
        // badge quest included.
        Assert.Equal((11, 11), (Game.activeEventEntity!.count.Value, Game.activeEventEntity.maxCount.Value));

        // The same game after a restart: every quest restored as collected, nothing paid again.
        SceneFixture.Contexts.app.isSavegameWrite = true;
        _scene.Frames(2);
        // The written files are set aside before the scene is disposed, because the new scene gets
        // its own profile folder and must find them there.
        var kept = Directory.CreateTempSubdirectory("tarnwick-restart-").FullName;
        foreach (var file in Directory.EnumerateFiles(_scene.ProfilePath))
            File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
        _scene.Dispose();
        // Only claims after the restart may show up in the list, so those of the first run are
        // dropped.
        _claims.Clear();
        // Again asleep: the copied savegame has to be in place before Wake lets the game read it.
        _scene = new SceneFixture(wake: false);
        foreach (var file in Directory.EnumerateFiles(kept))
            File.Copy(file, Path.Combine(_scene.ProfilePath, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(kept, recursive: true);
        Wake();
        _scene.Frames(10);
        Assert.Equal(11, Quests().Count);
        // A restored quest carries both flags; collected alone or complete alone would not be the
        // state it was saved in.
        Assert.All(Quests(), q => Assert.True(q.isApply && q.isComplete));
        Assert.Empty(_claims);
        Assert.All(Records(), r => Assert.True(r.Completed));
        Assert.Equal(11, Game.activeEventEntity!.count.Value);

        // The event's time runs out: it stops and takes its quests away.
        EventExtensions.StopEvent(SceneFixture.Contexts);
        // Stopping the event removes the quests without paying for them, which the empty claim
        // list below confirms.
        _scene.Frames(3);
        Assert.False(Game.isActiveEvent);
        Assert.Empty(Quests());
        Assert.Empty(_claims);
    }
}
