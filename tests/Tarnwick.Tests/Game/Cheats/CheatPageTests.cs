/*
 * Runs debug options against a headless game and checks what they change. The constructor starts a
 * scene with cheats on and runs two frames; most tests then send text commands such as
 * "Currency.Money=100000" through CheatCommand.ApplyAll, usually by way of Run, and read the
 * result from the game's entities, the savegame, the log or the clock. The option listing and the
 * refusals of bad commands are checked from descriptions and parsing alone. The page switcher, the
 * clock provider and the contexts are static, so Dispose has to put the first two back before the
 * next test.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Currency;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Cheats;

/// <summary>Each page's options as the panel lists them, and what each one does to a running headless game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CheatPageTests : IDisposable
{
    /// <summary>
    /// A clock of its own that the Time page's offsets do not touch. Tests subtract it from
    /// DateTimeProvider to measure an offset, and Dispose points the provider back at it.
    /// </summary>
    private static readonly SystemClock Device = new();

    /// <summary>
    /// Cheats must be true here: without it the scene gets no panel and the commands have nothing
    /// to act on.
    /// </summary>
    private readonly SceneFixture _scene = new(wake: false, services: new GameServiceOptions { SystemLanguage = null, Cheats = true });

    /// <summary>
    /// xUnit makes a new instance for each test case, so each InlineData row starts from its own
    /// freshly started game.
    /// </summary>
    public CheatPageTests()
    {
        _scene.StartGame();
        _scene.Frames(2);
    }

    /// <summary>
    /// Looked up again on each use through the fixture's static contexts, so no test holds on to a
    /// context from an earlier scene.
    /// </summary>
    private static GameContext Game => SceneFixture.Contexts.game;

    public void Dispose()
    {
        // Switcher and clock outlive the scene because they are static. Left alone, an hour offset
        // set by a Time test would shift the clock for whatever test runs next. The lambdas read
        // the device clock at each call, so time keeps running after the reset.
        CheatContainerSwitcher.Reset();
        DateTimeProvider.SetNow(() => Device.Now);
        DateTimeProvider.SetUtcNow(() => Device.UtcNow);
        _scene.Dispose();
    }

    // name:sort:kind[:min..max/step], in the panel's order; every category is the page's own heading.
    [Theory]
    [InlineData("App", "APP", "ReloadGame:10 ClearPlayerPrefs:20 ResetGDPR:21 LogConsent:22 PrintVersion:30 CopyDeviceData:40 CopyFirebaseId:45 TimeScale:100:Number:0.01..10/0.2 SlowTimeScale:102 NormalTimeScale:103 FastTimeScale:104 TargetFrameRate:150:Number:-1..240/1 PrintTargetFrameRate:151")]
    [InlineData("Savegame", "Savegame", "DeleteSavegame:10")]
    [InlineData("Time", "TIME", "DayOffset:0:Number HourOffset:5:Number:-23..23/1 MinuteOffset:6:Number:-60..60/1 SecondsOffset:7:Number:-60..60/1 YearOffset:10:Number SaveToPlayerPrefs:100 ClearFromPlayerPrefs:101")]
    [InlineData("Battle", "Battle", "WinBattle:1 LooseBattle:2 GiveLotsOfFood:10")]
    [InlineData("Progress", "Progress", "PlayerAge:1:Number EnemyBattleAge:1:Number TimeLine:10:Number BattlesCompletedCount:100:Number UnlockAllFeatures:100")]
    [InlineData("Cards", "Cards", "GetAllCardsOneTime:1 MaxAllCards:5 LevelUp:5 Type:10:Choice Rarity:11:Choice GetCard:15 GetSeededCards:16")]
    [InlineData("Runes", "Runes", "MaxAllRunes:1 MaxNextRune:10 GiveLotsOfPotions:110")]
    [InlineData("Skills", "Skills", "CreateAllBattleSkills:1 ResetCooldowns:10 GetAllSkillsOnce:50 MaxAllSkills:51")]
    [InlineData("Experiments", "EXPERIMENTS", "PrintExperimentAssignments:10 EnableSkillFirst:20 DisableSkillFirst:21 EnableDoubleCardsOffer:30 DisableDoubleCardsOffer:31")]
    [InlineData("Currency", "Currency", "Money:1:Number Gems:2:Number RunePotions:3:Number SkillPotions:4:Number AddMillionMoney:10 AddThousandGems:11 ClearAll:20")]
    [InlineData("Heroes", "Heroes", "GetAllItemsOneTime:1 MaxAllItems:2 GetAllCompanions:10")]
    [InlineData("Stats", "Stats", "UnitDamage:1:Text UnitHealth:2:Text FoodProduction:3:Text Refresh:10")]
    public void A_page_lists_its_options_in_order_with_their_kinds_ranges_and_steps(string page, string category, string expected)
    {
        // The page is found by its name, which can differ in case from the heading it shows: "App"
        // is headed "APP". The options are described from the page's type, so no page object is
        // built in this test.
        var options = CheatOption.Describe(CheatCategories.Find(page)!.PageType);

        Assert.Equal(expected, string.Join(' ', options.Select(Describe)));
        Assert.All(options, option => Assert.Equal(category, option.Category));
    }

    /// <summary>
    /// Turns an option into the notation of the table above. A button has no kind, as in
    /// "ReloadGame:10"; a number without limits stops after its kind, as in "DayOffset:0:Number";
    /// one with limits gives "TimeScale:100:Number:0.01..10/0.2".
    /// </summary>
    private static string Describe(CheatOption option)
    {
        var text = option.Name + ":" + option.SortNumber.ToString(CultureInfo.InvariantCulture);
        if (option.Kind != CheatOptionKind.Button)
            text += ":" + option.Kind;
        // The invariant culture keeps the decimal point; under a German culture 0.01 would come
        // out as 0,01 and the comparison would fail.
        if (option.Min is { } min)
            text += string.Create(CultureInfo.InvariantCulture, $":{min}..{option.Max}/{option.Step}");
        return text;
    }

    /// <summary>
    /// The two rows differ only in case, so page and option names have to match regardless of it.
    /// </summary>
    [Theory]
    [InlineData("Currency.Gems=5000")]
    [InlineData("currency.gems=5000")]
    public void A_start_option_sets_the_option_on_its_page_without_showing_that_page(string command)
    {
        // Remembered before the command so that the test can tell whether running an option
        // switched the panel to another page.
        var shown = CheatContainerSwitcher.ActiveContainer;

        // ApplyAll returns the failures as text, so an empty result means the command was both
        // accepted and run.
        Assert.Empty(CheatCommand.ApplyAll([command]));

        Assert.Equal(5000, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
        Assert.Same(shown, CheatContainerSwitcher.ActiveContainer);
        // Only now is the Currency page shown. The panel hands numbers over as double, hence
        // 5000.0, and must read the amount the command wrote earlier.
        CheatContainerSwitcher.Categories!.Currency();
        Assert.Equal(5000.0, CheatContainerSwitcher.Panel!.Read(CheatContainerSwitcher.Panel.Find(CheatContainerSwitcher.ActiveContainer!, "Gems")!));
    }

    [Fact]
    public void The_dungeon_page_sets_the_chosen_dungeons_highest_level_and_its_level_past_the_bosses_cap()
    {
        // Going 7 above the configured cap keeps the value out of the normal range even if the
        // config changes. With a cap of 10 the commands would ask for level 17.
        var cap = Game.worldConfig.Value.Dungeons.BossesConfig.MaxLevel;

        // The order matters: the level is written to whichever dungeon is chosen at that moment,
        // so DungeonType has to come first.
        Assert.Empty(CheatCommand.ApplyAll(["Dungeons.DungeonType=Bosses", "Dungeons.DungeonMaxLevel=" + (cap + 7).ToString(CultureInfo.InvariantCulture)]));
        _scene.Frames(1);

        var bosses = Game.GetEntityWithDungeonProxy(Tarnwick.Game.Dungeons.DungeonType.Bosses)!;
        Assert.Equal((cap + 7, cap + 7), (bosses.level.Value, bosses.maxLevel.Value));
        Assert.Equal(cap + 7, bosses.dungeonSavegame.Value.MaxLevel);
        // The dungeon that was not chosen still has its highest level at 1, so the write reached
        // Bosses alone.
        Assert.Equal(1, Game.GetEntityWithDungeonProxy(Tarnwick.Game.Dungeons.DungeonType.ZombieRush)!.maxLevel.Value);
    }

    [Fact]
    public void Start_options_run_in_order_so_coins_set_after_the_time_line_stay()
    {
        Assert.Empty(CheatCommand.ApplyAll(["Progress.TimeLine=9", "Currency.Money=100000"]));
        Assert.Equal((9, 100000.0), (Game.currentTimeLine.Value, Game.GetCurrencyAmountOwned(CurrencyType.Coins)));

        Assert.Empty(CheatCommand.ApplyAll(["Currency.Money=100000", "Progress.TimeLine=3"]));
        Assert.Equal((3, 0.0), (Game.currentTimeLine.Value, Game.GetCurrencyAmountOwned(CurrencyType.Coins)));
    }

    [Fact]
    public void A_start_option_whose_option_throws_is_reported_and_the_next_still_runs()
    {
        // With no card offer the simulation has nothing to draw, so the option fails.
        var offers = Game.shopConfig.Value.CardOffersConfig.cardOfferData;
        // The offers live in the running game's config, so a copy is kept and put back before the
        // assertions; a failed assertion then cannot leave the list empty.
        var kept = offers.ToList();
        offers.Clear();
        var failures = CheatCommand.ApplyAll(["Cards.GetSeededCards", "Battle.GiveLotsOfFood"]);
        offers.AddRange(kept);

        // The caller gets only a short message naming the command, while the log line carries the
        // page class and the method. Food at 1000 shows that the second command ran after the
        // first had thrown.
        Assert.Equal("Cards.GetSeededCards: the option failed (see the log)", Assert.Single(failures));
        Assert.Contains(_scene.Log.Errors, line => line.Contains("CardsCheatContainer.GetSeededCards", StringComparison.Ordinal));
        Assert.Equal(1000, Game.food.Value);
    }

    /// <summary>
    /// The reasons are compared as prefixes, so a row may stop early: the Cards.Type row leaves out
    /// the list of allowed choices. Limits are the ones the pages declare, for example 11 is above
    /// the TimeScale maximum of 10 and -24 is below the HourOffset minimum of -23.
    /// </summary>
    [Theory]
    [InlineData("Currency.Gemz=1", "the Currency page has no option 'Gemz'; its options are Money, Gems, RunePotions, SkillPotions, AddMillionMoney, AddThousandGems, ClearAll")]
    [InlineData("Bank.Gems=1", "no debug page is named 'Bank'; the pages are Currency, Event, Progress, Tasks, Battle, Cards, Skills, Runes, Heroes, Dungeons, App, Savegame, Ads, IAPs, Marketing, Time, Stats, Experiments")]
    [InlineData("Currency.Gems=lots", "Currency.Gems needs a number, not 'lots'")]
    [InlineData("Progress.TimeLine=2.5", "Progress.TimeLine needs a whole number, not '2.5'")]
    [InlineData("App.TimeScale=11", "App.TimeScale must be from 0.01 to 10, not 11")]
    [InlineData("Time.HourOffset=-24", "Time.HourOffset must be from -23 to 23, not -24")]
    [InlineData("Cards.Type=Dragon", "Cards.Type needs one of")]
    [InlineData("Tasks.Finish", "the Tasks page has no option 'Finish'; its options are FinishCurrentTask")]
    [InlineData("Dungeons.Keys=3", "the Dungeons page has no option 'Keys'; its options are DungeonType, DungeonMaxLevel")]
    [InlineData("Currency.Gems", "Currency.Gems needs a value: Currency.Gems=VALUE")]
    [InlineData("Battle.WinBattle=now", "Battle.WinBattle is a button and takes no value")]
    [InlineData("Stats.UnitDamage=2", "Stats.UnitDamage can only be read")]
    [InlineData("Gems=5000", "needs PAGE.OPTION or PAGE.OPTION=VALUE, not 'Gems=5000'")]
    [InlineData("Currency.=5", "needs PAGE.OPTION or PAGE.OPTION=VALUE, not 'Currency.=5'")]
    public void A_bad_start_option_is_refused_with_its_reason(string command, string reason)
    {
        // TryParse returns the reason as its result and leaves the parsed command null. Nothing is
        // applied, so a refused command cannot change the game half way.
        Assert.StartsWith(reason, CheatCommand.TryParse(command, out var parsed), StringComparison.Ordinal);
        Assert.Null(parsed);
    }

    [Fact]
    public void A_start_option_without_the_panel_is_reported_not_applied()
    {
        // Takes the panel away from a started game. The command itself is well formed, so the
        // failure comes from applying it and is returned as text instead of thrown.
        CheatContainerSwitcher.Reset();

        Assert.Equal(["Battle.GiveLotsOfFood: the debug panel is not running"], CheatCommand.ApplyAll(["Battle.GiveLotsOfFood"]));
    }

    /// <summary>
    /// A request alone is not enough: one frame has to run before the battle counts as active. Both
    /// steps are asserted, so a test that needs a battle fails here rather than later with a
    /// misleading result.
    /// </summary>
    private void StartBattle()
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        Assert.True(Game.isActiveBattle);
    }

    /// <summary>
    /// Applies one command and fails the test if it was refused or threw, so the assertions after a
    /// call can rely on the option having run.
    /// </summary>
    private static void Run(string command) => Assert.Empty(CheatCommand.ApplyAll([command]));

    /// <summary>
    /// Gives the entities that have all the named components. The type needs global:: because
    /// inside this namespace a plain Framestead would resolve to a nested Tarnwick namespace
    /// instead of the engine's.
    /// </summary>
    private static GameEntity[] With(params global::Framestead.Ecs.IMatcher<GameEntity>[] all) => Game.GetGroup(GameMatcher.AllOf(all)).GetEntities();

    [Fact]
    public void Battle_wins_and_loses_the_running_battle_and_fills_the_food()
    {
        StartBattle();
        Run("Battle.GiveLotsOfFood");
        Assert.Equal(1000, Game.food.Value);

        Run("Battle.WinBattle");
        // No frame runs between the command and this check, so winning has to mark the enemy base
        // dead at once. Assert.Single also demands exactly one base per side.
        Assert.True(Assert.Single(With(GameMatcher.Base, GameMatcher.Enemy)).isDead);
        Assert.False(Assert.Single(With(GameMatcher.Base, GameMatcher.Player)).isDead);
    }

    [Fact]
    public void Losing_kills_the_player_base_in_a_battle_and_only_flags_the_loss_outside_one()
    {
        // With no battle running there is no base to kill, so only the flag changes. It is cleared
        // by hand below so that the battle started next does not begin as lost.
        Run("Battle.LooseBattle");
        Assert.True(Game.isBattleLost);
        Game.isBattleLost = false;

        StartBattle();
        Run("Battle.LooseBattle");
        Assert.True(Assert.Single(With(GameMatcher.Base, GameMatcher.Player)).isDead);
    }

    /// <summary>
    /// An expected value of -1 means that the row does not check that part. The 99 stands for "the
    /// last age": it is cut to the last index in the test, so with six ages 99 becomes 5.
    /// </summary>
    [Theory]
    [InlineData("Progress.PlayerAge=-3", 0, -1, -1)]
    [InlineData("Progress.PlayerAge=999", 99, -1, -1)]
    [InlineData("Progress.EnemyBattleAge=2", -1, 2, 2)]
    [InlineData("Progress.EnemyBattleAge=999", -1, 99, 99)]
    public void Progress_clamps_ages_and_battles_to_the_time_line(string command, int age, int battle, int maxBattle)
    {
        var last = Game.GetCurrentTimeLineConfig().Ages.Length - 1;
        // Gives the player coins so that an emptied purse can be seen. Setting the player's age
        // takes them to 0, while setting the enemy's battle age must leave them as they were.
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, 500);
        var coins = Game.GetCurrencyAmountOwned(CurrencyType.Coins);

        Run(command);

        if (age >= 0)
        {
            Assert.Equal(Math.Min(age, last), Game.currentAge.Value);
            Assert.Equal(0, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
        }
        else
            Assert.Equal(coins, Game.GetCurrencyAmountOwned(CurrencyType.Coins));

        if (battle >= 0)
            Assert.Equal((Math.Min(battle, last), Math.Min(maxBattle, last)), (Game.currentBattle.Value, Game.maxBattle.Value));
    }

    [Fact]
    public void Progress_keeps_a_higher_max_battle_and_sets_the_time_line_and_the_battle_count()
    {
        // The highest battle only rises: going to 3 and then back to 1 gives a current battle of 1
        // with the maximum still at 3.
        Run("Progress.EnemyBattleAge=3");
        Run("Progress.EnemyBattleAge=1");
        Assert.Equal((1, 3), (Game.currentBattle.Value, Game.maxBattle.Value));

        Run("Progress.TimeLine=4");
        // Moving to another time line starts it from the beginning, so age and battle both fall
        // back to 0.
        Assert.Equal((4, 0, 0), (Game.currentTimeLine.Value, Game.currentAge.Value, Game.currentBattle.Value));

        Run("Progress.BattlesCompletedCount=7");
        Assert.Equal(7, Game.battlesCompletedCount.Value);
        // The count must reach the savegame as well as the live component, or it would be lost
        // when the game is saved.
        Assert.Equal(7, Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted);
    }

    [Fact]
    public void Unlocking_all_features_goes_to_time_line_21_with_50_battles_and_opens_the_locked_features()
    {
        // Counted before the command, because the test asks only that fewer features are locked
        // afterwards, not that none are. The check for more than zero keeps that comparison
        // meaningful.
        var locked = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Feature, GameMatcher.Locked)).count;
        Assert.True(locked > 0);

        Run("Progress.UnlockAllFeatures");
        // The option sets the time line and the battle count; the frames give the game's systems
        // time to open features in response.
        _scene.Frames(2);

        Assert.Equal((21, 50), (Game.currentTimeLine.Value, Game.battlesCompletedCount.Value));
        Assert.True(Game.GetGroup(GameMatcher.AllOf(GameMatcher.Feature, GameMatcher.Locked)).count < locked);
    }

    [Fact]
    public void Cards_get_every_card_once_then_one_copy_more_and_max_them()
    {
        var configured = Game.cardCollectionConfig.Value.CardCollectionConfig.Cards.Count;
        Run("Cards.GetAllCardsOneTime");
        var cards = With(GameMatcher.Card, GameMatcher.CardType);
        Assert.Equal(configured, cards.Length);
        // A card may have no count component after the first round and is then taken as 0, so the
        // second round must bring it to 1. Comparing with these starting counts avoids assuming
        // how many copies the player already had.
        var counts = cards.ToDictionary(card => card.cardType.Value, card => card.hasCount ? card.count.Value : 0);

        Run("Cards.GetAllCardsOneTime");
        Assert.All(With(GameMatcher.Card, GameMatcher.CardType), card => Assert.Equal(counts[card.cardType.Value] + 1, card.count.Value));

        Run("Cards.MaxAllCards");
        // Only cards that carry both a level and a maximum are compared.
        Assert.All(With(GameMatcher.Card, GameMatcher.Level, GameMatcher.MaxLevel), card => Assert.Equal(card.maxLevel.Value, card.level.Value));
    }

    [Fact]
    public void Runes_max_the_next_open_rune_then_all_and_fill_the_potions()
    {
        // Repeats the choice the option has to make: runes that are neither locked nor maxed,
        // lowest index first. The entities are kept, so their levels can be read again after the
        // command.
        var open = With(GameMatcher.Rune, GameMatcher.RuneIdx).Where(rune => !rune.isLocked && !rune.isMaxed && rune.hasMaxLevel).OrderBy(rune => rune.runeIdx.Value).ToList();
        Assert.NotEmpty(open);

        Run("Runes.MaxNextRune");
        Assert.Equal(open[0].maxLevel.Value, open[0].level.Value);
        // Runes whose maximum is 1 are left out, because they can stand at their maximum without
        // having been raised and would prove nothing.
        Assert.All(open.Skip(1).Where(rune => rune.maxLevel.Value > 1), rune => Assert.NotEqual(rune.maxLevel.Value, rune.level.Value));

        Run("Runes.MaxAllRunes");
        Assert.All(With(GameMatcher.Rune, GameMatcher.RuneIdx, GameMatcher.MaxLevel), rune => Assert.Equal(rune.maxLevel.Value, rune.level.Value));

        Run("Runes.GiveLotsOfPotions");
        Assert.Equal(10000, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions));
    }

    [Fact]
    public void Skills_are_obtained_put_into_the_battle_once_each_and_made_usable_again()
    {
        Run("Skills.GetAllSkillsOnce");
        var owned = With(GameMatcher.ActiveSkillProxy).Length;
        // One owned entry per configured skill; this number is the measure for the battle skills
        // below.
        Assert.Equal(Game.activeSkillsConfig.Value.ActiveSkills.Length, owned);
        Run("Skills.MaxAllSkills");
        Assert.All(With(GameMatcher.ActiveSkillProxy, GameMatcher.Level, GameMatcher.MaxLevel), proxy => Assert.Equal(proxy.maxLevel.Value, proxy.level.Value));

        StartBattle();
        Run("Skills.CreateAllBattleSkills");
        // Run twice on purpose: the second call must add nothing. The total and the number of
        // distinct skills both have to equal the owned number, which rules out duplicates.
        Run("Skills.CreateAllBattleSkills");
        Assert.Equal(owned, With(GameMatcher.ActiveSkill).Length);
        Assert.Equal(owned, With(GameMatcher.ActiveSkill).Select(skill => skill.activeSkill.Value).Distinct().Count());

        // Marks two skills as used so that the reset has something to clear; without this the
        // empty result below would hold anyway.
        foreach (var skill in With(GameMatcher.ActiveSkill).Take(2))
            skill.isUsed = true;
        Run("Skills.ResetCooldowns");
        Assert.Empty(With(GameMatcher.ActiveSkill, GameMatcher.Used));
    }

    [Fact]
    public void Deleting_the_savegame_puts_a_new_one_in_place_and_says_reload_is_not_implemented()
    {
        var before = SceneFixture.Contexts.app.savegame.Savegame;

        Run("Savegame.DeleteSavegame");

        var after = SceneFixture.Contexts.app.savegame.Savegame;
        // A different object is not enough, since a copy would pass; the new Id shows that it is a
        // fresh savegame.
        Assert.NotSame(before, after);
        Assert.NotEqual(before.Id, after.Id);
        // Against a list of strings this looks for a whole line equal to the text. The error is
        // the expected outcome here.
        Assert.Contains("Reload not implemented", _scene.Log.Errors);
    }

    [Fact]
    public void A_time_offset_moves_both_clocks_forces_one_resume_and_is_kept_in_the_store()
    {
        // Drops the lines logged while the game started, so that the single pause line counted
        // below can only come from the new offset.
        _scene.Log.Lines.Clear();

        Run("Time.HourOffset=5");
        _scene.Frames(1);

        // The two clocks are read one after the other, so a small gap is allowed: 0.01 hours is 36
        // seconds.
        Assert.InRange((DateTimeProvider.UtcNow - Device.UtcNow).TotalHours, 4.99, 5.01);
        Assert.InRange((DateTimeProvider.Now - Device.Now).TotalHours, 4.99, 5.01);
        Assert.Single(_scene.Log.Lines, line => line.Contains("AppPause: User", StringComparison.Ordinal));

        Run("Time.SaveToPlayerPrefs");
        var stored = _scene.Host.Settings!.GetString(TimeCheatContainer.StoreKey);
        // Compared in single precision because the stored text is a float. Five hours are
        // 180,000,000,000 ticks, where neighbouring floats lie 16,384 ticks apart, so the added
        // tick disappears in rounding on both sides.
        Assert.Equal((float)(TimeSpan.FromHours(5).Ticks + 1), float.Parse(stored, CultureInfo.InvariantCulture));

        Run("Time.ClearFromPlayerPrefs");
        Assert.False(_scene.Host.Settings.HasKey(TimeCheatContainer.StoreKey));
        // Clearing removes the stored key and also sets the running clock back to device time.
        Assert.InRange((DateTimeProvider.UtcNow - Device.UtcNow).TotalSeconds, -1, 1);
    }

    /// <summary>
    /// One year returns as 365 days with the year field at 0. The nearest float to five hours is
    /// about 0.2 milliseconds short, so merely cutting off would give 4 hours 59 minutes 59
    /// seconds; the row demands exactly -5.
    /// </summary>
    [Theory]
    [InlineData("Time.YearOffset=1", 365, 0, 0)]
    [InlineData("Time.HourOffset=-5", 0, -5, 0)]
    [InlineData("Time.SecondsOffset=0", 0, 0, 0)]
    public void A_saved_offset_comes_back_in_whole_units_with_the_years_as_days(string command, int days, int hours, int seconds)
    {
        Run(command);
        Run("Time.SaveToPlayerPrefs");

        // A new launch makes the page again.
        var reopened = new TimeCheatContainer();

        // The constructor alone has to read the store. Minutes and years are expected to be 0 in
        // each row.
        Assert.Equal((days, hours, 0, seconds, 0), (reopened.DayOffset, reopened.HourOffset, reopened.MinuteOffset, reopened.SecondsOffset, reopened.YearOffset));
    }

    [Fact]
    public void Clearing_the_stored_offset_keeps_the_years()
    {
        Run("Time.YearOffset=1");
        Run("Time.HourOffset=3");
        Run("Time.SaveToPlayerPrefs");

        Run("Time.ClearFromPlayerPrefs");

        var page = Assert.IsType<TimeCheatContainer>(CheatContainerSwitcher.Page("Time"));
        // The hours are dropped, but the year survives on the page, and the clock therefore stays
        // 365 days ahead.
        Assert.Equal((0, 0, 1), (page.DayOffset, page.HourOffset, page.YearOffset));
        Assert.InRange((DateTimeProvider.UtcNow - Device.UtcNow).TotalDays, 364.99, 365.01);
    }

    [Fact]
    public void A_stored_offset_takes_effect_when_the_time_page_is_first_made_and_only_then()
    {
        // Writes the value by hand in the form the page itself saves, one day plus one tick as a
        // float. The game has already started, and the clock check that follows shows that a
        // stored value does nothing by itself.
        _scene.Host.Settings!.SetString(TimeCheatContainer.StoreKey, ((float)(TimeSpan.FromDays(1).Ticks + 1)).ToString("R", CultureInfo.InvariantCulture));
        Assert.InRange((DateTimeProvider.UtcNow - Device.UtcNow).TotalSeconds, -1, 1);

        // Opening the page creates it, and that is when the offset is applied. The test depends on
        // nothing having made the Time page earlier.
        CheatContainerSwitcher.Categories!.Time();
        var page = Assert.IsType<TimeCheatContainer>(CheatContainerSwitcher.ActiveContainer);

        Assert.Equal((1, 0), (page.DayOffset, page.HourOffset));
        Assert.InRange((DateTimeProvider.UtcNow - Device.UtcNow).TotalHours, 23.99, 24.01);
    }
}
