/*
 * Checks how a time line ends, by claim or by skip, and which world the game then runs in. Most
 * tests start a campaign at a chosen time line, age and battle, raise a flag on the time line
 * entity or the battle session, run frames, and compare components, the stored record and open
 * views. The world tests at the end run WorldConfigsInitializeSystem on contexts of their own,
 * without a campaign. The fixture's static game and the logger's static sink are shared by the
 * process, which is why both campaign and world selection tests sit in one collection.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Evolve;

/// <summary>Claiming and skipping time lines, and the worlds, inside the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TimeLineTests : IDisposable
{
    private readonly CampaignFixture _campaign = new();

    private static GameContext Game => CampaignFixture.Game;

    public void Dispose() => _campaign.Dispose();

    /// <summary>
    /// Reads both potion purses as one pair, so a test can show in a single comparison that a
    /// reward went to the right purse and left the other alone.
    /// </summary>
    private static (double Runes, double Skills) Potions() =>
        (Game.GetCurrencyAmountOwned(CurrencyType.RunePotions), Game.GetCurrencyAmountOwned(CurrencyType.SkillPotions));

    [Theory]
    [InlineData(1, 5, 1, 9)]
    [InlineData(0, 5, 1, 0)]
    [InlineData(7, 0, 1, 54)]
    public void A_claim_pays_a_rune_potion_and_skill_potions_for_the_ages_left_then_starts_the_next_time_line(
        int timeLine, int age, double runes, double skills)
    {
        _campaign.Start(timeLine: timeLine, age: age, maxBattle: age, allBattlesWon: true);
        // Coins are put in the purse so that the check for 0 proves the claim clears them.
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, 500);
        CampaignFixture.TimeLine.isClaim = true;
        _campaign.Frames();

        Assert.Equal((runes, skills), Potions());
        Assert.Equal((timeLine + 1, 0, 0, 0), (Game.currentTimeLine.Value, Game.currentAge.Value, Game.currentBattle.Value, Game.maxBattle.Value));
        Assert.Equal(0, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
        Assert.False(CampaignFixture.TimeLine.isComplete);
        // The stored record must move together with the running game, since it is what a restart
        // loads; its world is 1 after the claim.
        Assert.Equal((timeLine + 1, 0, 1), (CampaignFixture.Record.TimelineId, CampaignFixture.Record.AgeId, CampaignFixture.Record.WorldId));
    }

    [Fact]
    public void Winning_the_last_battle_and_claiming_moves_to_the_last_world_which_a_restart_loads()
    {
        // The edit puts the record into world 0 before the game starts, so that the later move to
        // the last world is visible.
        _campaign.Start(timeLine: 0, age: 5, maxBattle: 5, edit: g => g.AgesSavegame!.CurrentAge!.WorldId = 0);
        Assert.Same(Game.worldConfigList.Value[0], Game.worldConfig.Value);
        Game.isBattleSession = true;
        var session = Game.battleSessionEntity!;
        session.isMainGameBattle = true;
        Game.isBattleWon = true;
        // The win and the end of the session are raised in the same pass, so the systems see a won
        // battle closing. Winning at age 5 with battle 5 then marks the time line complete and
        // claimable.
        session.isDestroyed = true;
        _campaign.Frames(2);
        Assert.True(CampaignFixture.TimeLine.isComplete);
        Assert.True(CampaignFixture.TimeLine.isAffordable);

        CampaignFixture.TimeLine.isClaim = true;
        _campaign.Frames();
        Assert.Equal((1, 0), (Game.currentTimeLine.Value, Game.currentAge.Value));
        // The move goes to the world at MaxConfigId, not simply to the next one. The running
        // config and the stored id are both checked, because a restart knows only the id.
        Assert.Same(Game.worldConfigList.Value[WorldConfig.MaxConfigId], Game.worldConfig.Value);
        Assert.Equal(1, CampaignFixture.Record.WorldId);
        Assert.Contains(_campaign.Scene.Log.Lines, line => line.Contains("WorldConfigUpdateSystem", StringComparison.Ordinal));
        Assert.True(Contexts().ui.ExistsUniqueView(EvolveViews.TravelAnimation));
    }

    private static Contexts Contexts() => CampaignFixture.Contexts;

    [Fact]
    public void A_claim_in_a_race_changes_the_time_line_and_grants_nothing()
    {
        _campaign.Start(timeLine: 3, age: 5);
        SceneFixture.GiveCurrentEvent();
        Game.isActiveEvent = true;
        Game.ReplaceGameMode(Tarnwick.Game.GameMode.GameMode.EventRace);
        _campaign.Frames();
        // Read after the switch to the race has run its frames, because the race may count its own
        // time line. The check is therefore relative to this value and not to the 3 the campaign
        // started with.
        var timeLine = Game.currentTimeLine.Value;
        CampaignFixture.TimeLine.isClaim = true;
        _campaign.Frames();
        Assert.Equal((0d, 0d), Potions());
        Assert.Equal(timeLine + 1, Game.currentTimeLine.Value);
    }

    [Fact]
    public void Changing_the_time_line_resets_battles_even_with_the_keep_battles_rune()
    {
        _campaign.Start(timeLine: 1, age: 3, maxBattle: 4);
        CampaignFixture.ApplyRune(RuneType.NoBattleReset);
        // No frame runs before the check, so the call itself must reset the three counters. The
        // rune spares them when evolving, but not here.
        Game.ChangeCurrentTimeLine(2);
        Assert.Equal((0, 0, 0), (Game.currentBattle.Value, Game.maxBattle.Value, Game.maxBattleInTimeline.Value));
    }

    [Fact]
    public void Skipping_needs_the_rune_a_fresh_age_run_no_upgrade_and_at_most_one_unit()
    {
        // The start already meets the other conditions, so the missing rune alone explains the
        // first false. After that a single condition is broken at a time and restored, and the
        // return to true shows that nothing else had blocked the skip.
        _campaign.Start(timeLine: 7, age: 0);
        _campaign.Frames();
        Assert.False(Game.isTimeLineSkipPossible);

        CampaignFixture.ApplyRune(RuneType.TimelineSkip);
        _campaign.Frames();
        Assert.True(Game.isTimeLineSkipPossible);

        Game.ReplaceCurrentBattle(1);
        _campaign.Frames();
        Assert.False(Game.isTimeLineSkipPossible);
        // The flag is worked out again on each change and isn't latched, so undoing the battle
        // step opens the skip again.
        Game.ReplaceCurrentBattle(0);
        _campaign.Frames();
        Assert.True(Game.isTimeLineSkipPossible);

        // The group holds entities with both an upgrade stat and a level; raising the first one
        // found from 0 to 1 is enough to close the skip.
        var upgrade = Game.GetGroup(GameMatcher.AllOf(GameMatcher.UpgradeStat, GameMatcher.Level)).GetEntities().First();
        upgrade.ReplaceLevel(1);
        _campaign.Frames();
        Assert.False(Game.isTimeLineSkipPossible);
        upgrade.ReplaceLevel(0);
        _campaign.Frames();
        Assert.True(Game.isTimeLineSkipPossible);

        // Two units are unlocked because one is still allowed. This condition comes last and isn't
        // restored.
        foreach (var unit in Game.GetGroup(GameMatcher.UnitProxy).GetEntities().Take(2))
            unit.isLocked = false;
        _campaign.Frames();
        Assert.False(Game.isTimeLineSkipPossible);
    }

    [Fact]
    public void A_skip_at_the_start_of_time_line_7_pays_54_skill_potions()
    {
        _campaign.Start(timeLine: 7, age: 0);
        // A skip pays the same as a claim at this point: one rune potion and 6 × 9 = 54 skill
        // potions. The flag is a one-time request and must be lowered again, or the next pass
        // would skip once more.
        CampaignFixture.TimeLine.isSkip = true;
        _campaign.Frames();
        Assert.Equal((1d, 54d), Potions());
        Assert.False(CampaignFixture.TimeLine.isSkip);
        Assert.Equal(8, Game.currentTimeLine.Value);
    }

    [Fact]
    public void The_skip_panel_opens_only_after_a_won_main_battle_with_the_skip_open()
    {
        _campaign.Start(timeLine: 2, age: 0);
        CampaignFixture.ApplyRune(RuneType.TimelineSkip);
        _campaign.Frames();
        Game.isBattleSession = true;
        var session = Game.battleSessionEntity!;
        // The first round is a won dungeon battle with the skip open, so the kind of battle is the
        // one thing that keeps the panel shut.
        session.AddDungeonType(Tarnwick.Game.Dungeons.DungeonType.ZombieRush);
        Game.isBattleWon = true;
        session.isDestroyed = true;
        _campaign.Frames();
        Assert.False(Contexts().ui.ExistsUniqueView(EvolveViews.TimeLineSkipPanel));

        Game.isBattleWon = false;
        Game.isBattleSession = true;
        // The session is fetched again instead of reusing the variable, since the first one was
        // marked destroyed and raising the flag makes a new one.
        Game.battleSessionEntity!.isMainGameBattle = true;
        Game.isBattleWon = true;
        Game.battleSessionEntity!.isDestroyed = true;
        _campaign.Frames();
        Assert.True(Contexts().ui.ExistsUniqueView(EvolveViews.TimeLineSkipPanel));
    }

    [Fact]
    public void Without_the_first_world_the_start_stops_naming_it()
    {
        // An empty folder holds no configs at all, so loading must stop at the first world and
        // name it in the message.
        var folder = Directory.CreateTempSubdirectory("tarnwick-content-").FullName;
        try
        {
            var system = new WorldConfigsInitializeSystem(new Contexts(), folder);
            var error = Assert.Throws<ConfigContentException>(system.Initialize);
            Assert.Equal("Config not found: WorldConfig0", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>Which world a stored age record starts in.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WorldSelectionTests
{
    /// <summary>
    /// Ids 0 and 1 exist and load as stored without a warning. Both 7 and -1 fall outside, on
    /// either side, and end at world 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(7, 1, true)]
    [InlineData(-1, 1, true)]
    public void The_stored_world_is_loaded_and_one_that_does_not_exist_falls_back_to_the_last_with_a_warning(int stored, int loaded, bool warns)
    {
        var log = new Tarnwick.Tests.Framestead.App.RecordingLogSink();
        // The sink is static, so the previous one is kept and put back in the finally block, even
        // when a check fails; later tests would otherwise log into this recorder.
        var previous = Tarnwick.Framestead.Logging.Logger.Sink;
        Tarnwick.Framestead.Logging.Logger.Sink = log;
        try
        {
            var contexts = new Contexts();
            var savegame = new Tarnwick.Composition.GameSavegameFactory(new Tarnwick.Game.PlayerName.PlayerNames(new global::Framestead.Engine.Platform.EngineRandom(1)))
                .CreateTarnwickSavegame();
            savegame.AgesSavegame!.CurrentAge!.WorldId = stored;
            // The savegame has to be in the context before Initialize runs, because the system
            // picks the world from the id stored there.
            contexts.game.SetGameSavegame(savegame);
            new WorldConfigsInitializeSystem(contexts, ConfigInitializeSystem.DefaultContentFolder).Initialize();
            Assert.Same(contexts.game.worldConfigList.Value[loaded], contexts.game.worldConfig.Value);
            Assert.Equal(warns, log.Lines.Exists(line => line.Contains("does not exist", StringComparison.Ordinal)));
        }
        finally
        {
            Tarnwick.Framestead.Logging.Logger.Sink = previous;
        }
    }
}
