/*
 * Drives the unlock systems over a real savegame and a recording tracker. Progress lives in two
 * places: the savegame record, which the rule reads, and components on the game context, whose
 * replacement makes the rule run. SetProgress changes both, SetComponents only the second, and
 * tests use the difference to tell the trigger from the decision. Features are created with their
 * lock already decided, then Pass runs one frame of the systems and the flags and tracker calls
 * are checked.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Game.Unlocks;

public sealed class ProgressUnlocksTests
{
    private readonly Contexts _contexts = new();
    /// <summary>
    /// The fixed seed makes the random source repeatable between runs.
    /// </summary>
    private readonly TarnwickSavegame _savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();
    private readonly CallRecordingTracker _tracker = new();
    private readonly UnlocksFeature _feature;

    public ProgressUnlocksTests()
    {
        _contexts.game.SetGameSavegame(_savegame);
        _contexts.service.SetTrackingService(_tracker);
        _feature = new UnlocksFeature(_contexts);
        _feature.Initialize();
    }

    private GameContext Game => _contexts.game;

    /// <summary>A feature entity as its creator makes it: the lock decided at once from the stored progress.</summary>
    private GameEntity Feature(string name, int? battleCount = null, int? timeLine = null, bool lockedAnyway = false)
    {
        var entity = Game.CreateEntity();
        entity.AddFeature(name);
        if (battleCount is { } count)
            entity.AddBattleCountUnlock(count);
        if (timeLine is { } line)
            entity.AddTimeLineUnlock(line);
        // lockedAnyway skips the rule and forces a lock even if the threshold is already met,
        // leaving the opening to a later Pass.
        entity.isLocked = lockedAnyway || !Game.ShouldBeUnlocked(entity);
        return entity;
    }

    /// <summary>What the battle does: the stored progress first, then the components that trigger the rule.</summary>
    private void SetProgress(int timeLine, int age, int maxBattle, int completed)
    {
        // The record is written before the components, so a rule triggered by them already finds
        // the new values.
        var record = _savegame.AgesSavegame!.CurrentAge!;
        record.TimelineId = timeLine;
        record.AgeId = age;
        record.MaxBattle = maxBattle;
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = completed;
        SetComponents(timeLine, age, maxBattle, completed);
    }

    private void SetComponents(int timeLine, int age, int maxBattle, int completed)
    {
        Game.ReplaceCurrentTimeLine(timeLine);
        Game.ReplaceCurrentAge(age);
        Game.ReplaceMaxBattle(maxBattle);
        Game.ReplaceBattlesCompletedCount(completed);
    }

    private void Pass()
    {
        _feature.Execute();
        _feature.Cleanup();
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Event_created_locked_opens_in_the_first_pass_once_its_threshold_is_met(int timeLine, bool opens)
    {
        SetProgress(timeLine, 0, 0, 0);
        var eventFeature = Feature("Event", timeLine: 2, lockedAnyway: true);
        Assert.True(eventFeature.isLocked);

        Pass();

        Assert.Equal(!opens, eventFeature.isLocked);
        Assert.Equal(opens, eventFeature.isFirstUnlocked);
    }

    [Fact]
    public void A_lock_open_at_creation_gets_no_first_unlocked_and_the_next_win_opens_the_rest()
    {
        SetProgress(0, 0, 5, 5);
        // With 5 battles completed, a threshold of 5 is met at creation while 6 is not. Only the
        // locks opened later by the systems may get isFirstUnlocked.
        var tasks = Feature("Tasks", battleCount: 5);
        var shop = Feature("Shop", battleCount: 6);
        var cards = Feature("Cards", battleCount: 6);
        // This one has no unlock condition at all, so progress must leave its lock alone.
        var tab = Feature("CardTab", lockedAnyway: true);
        Pass();
        Assert.False(tasks.isLocked);
        Assert.False(tasks.isFirstUnlocked);
        Assert.True(shop.isLocked);
        Assert.Equal(0, _tracker.Calls.Count(c => c == "ShopUnlock"));

        SetProgress(0, 0, 6, 6);
        Pass();

        Assert.All([shop, cards], entity => Assert.False(entity.isLocked));
        Assert.All([shop, cards], entity => Assert.True(entity.isFirstUnlocked));
        Assert.False(tasks.isFirstUnlocked);
        Assert.True(tab.isLocked);
        Assert.Equal(1, _tracker.Calls.Count(c => c == "ShopUnlock"));
    }

    [Fact]
    public void Progress_of_an_event_mode_opens_nothing_and_nothing_ever_closes()
    {
        // The highest battle is 0 and the completed count 6, so it is the completed count that
        // opens the shop.
        SetProgress(0, 0, 0, 6);
        var shop = Feature("Shop", battleCount: 6);
        var missions = Feature("Missions", timeLine: 3);
        Pass();
        Assert.False(shop.isLocked);

        // The event's own age record moves the components; the stored main-game progress stays.
        SetComponents(5, 4, 9, 40);
        Pass();
        Assert.True(missions.isLocked);

        // A new time line starts the counts again: what opened stays open.
        SetProgress(1, 0, 0, 0);
        // The completed count drops from 6 to 0, below the shop's threshold, which must not lock
        // it again.
        Pass();
        Assert.False(shop.isLocked);
        Assert.True(missions.isLocked);
        // It was open from its creation, so it was never reported as unlocked.
        Assert.Equal(0, _tracker.Calls.Count(c => c == "ShopUnlock"));
    }

    [Fact]
    public void Without_a_progress_change_the_rule_is_not_asked_again()
    {
        SetProgress(0, 0, 0, 0);
        // Uses up the trigger of the progress set above, so the next pass starts with no pending
        // change.
        Pass();
        var shop = Feature("Shop", battleCount: 6, lockedAnyway: true);
        // Only the savegame changes here; no component is replaced, so nothing triggers the rule.
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = 6;

        Pass();
        Assert.True(shop.isLocked);

        // Replacing the component is the missing trigger, and the rule then finds the 6 battles
        // already stored.
        Game.ReplaceBattlesCompletedCount(6);
        Pass();
        Assert.False(shop.isLocked);
    }
}
