/*
 * Pins down what a new game's savegame contains, how it survives JSON, and how the game-specific
 * part plugs into the general savegame layer. The factory builds the savegame and draws its player
 * name from a seeded random source, so runs are repeatable. The tests compare whole JSON texts
 * where they can, which makes field order and number format part of the check. A field added to
 * the savegame therefore has to be added to the expected text as well.
 */
using System.Text.RegularExpressions;
using Framestead.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Composition;

public sealed partial class GameSavegameFactoryTests
{
    private readonly GameSavegameFactory _factory = new(new PlayerNames(new EngineRandom(7)));

    [Fact]
    public void A_new_game_starts_with_these_values_in_this_order()
    {
        var game = (JObject)JToken.FromObject(_factory.CreateGameSavegame());
        var name = (string)game["PlayerSavegame"]!["PlayerName"]!;
        // The name is random, so it is lifted out and masked with "?" before the exact comparison,
        // then checked by pattern at the end.
        game["PlayerSavegame"]!["PlayerName"] = "?";

        const string Expected = """
            {
              "BattleStatisticsSavegame": {"BattlesCompleted": 0},
              "AgesSavegame": {
                "CurrentAge": {"CoinsAmount": 0.0, "WorldId": 1, "TimelineId": 0, "AgeId": 0, "MaxBattle": 0, "AllBattlesWon": false,
                               "UpgradeSavegame": {"UnlockedUnits": [], "Upgrades": []}},
                "MaxBattleInCurrentTimeline": 0},
              "PlayerSavegame": {"PlayerName": "?"},
              "CurrencySavegame": {"GemsAmount": 1000.0, "RunePotionsAmount": 0.0, "SkillPotionsAmount": 0.0},
              "TasksSavegame": {"TotalCompletedTasks": 0, "DailyTasksSavegame": null},
              "ShopSavegame": {"LastFreeGemPackDay": "0001-01-01T00:00:00", "FreeGemPackCount": 0},
              "FoodBoostSavegame": {"LastDailyFoodBoost": "0001-01-01T00:00:00", "DailyFoodBoostCount": 0},
              "BattleSpeedSavegame": {"DurationLeft": 0.0, "PermanentSpeedId": 0, "IsNormalSpeedActive": false, "LastAppliedSpeed": 0.0,
                                      "PurchasedBattleSpeedThisSession": false},
              "CardCollectionSavegame": {"CardSummoningLevel": 1, "CardSummoningProgressCount": 0, "Cards": []},
              "SkillCollectionSavegame": {"ActiveSkills": []},
              "DungeonsSavegame": {"Dungeons": [], "LastDungeonDay": "0001-01-01T00:00:00"},
              "RunesSavegame": {"RuneSavegames": [], "MaxUnitDamage": 1.0, "MaxUnitHealth": 1.0},
              "RateUsSavegame": {"HasRated": false},
              "LastGameMode": 0,
              "EventsSavegame": {"CurrentEvent": null, "PastEvents": []},
              "CompanionSavegame": {"CompanionItemSavegames": [], "CompanionUnitSavegames": []},
              "MissionsSavegame": {"LastMissionDay": "0001-01-01T00:00:00", "Missions": [], "CompletedMissionsCount": 0},
              "ReminderSavegame": {"LoginForLeaderboardsReminderLastShownUtc": "0001-01-01T00:00:00"}
            }
            """;

        // Both sides are printed without whitespace, so the layout of the expected text is free,
        // but property order still counts, and so does the difference between 0 and 0.0.
        Assert.Equal(JToken.Parse(Expected).ToString(Formatting.None), game.ToString(Formatting.None));
        Assert.Matches(PlayerName(), name);
    }

    [Fact]
    public void The_savegame_layer_takes_the_tarnwick_part_alone_and_installs_only_that()
    {
        var part = GameSavegameServices.CreateGamePart(new PlayerNames(new EngineRandom(1)));
        var contexts = new Contexts();

        Assert.Equal(typeof(TarnwickSavegame), part.Type);
        Assert.False(part.IsGamePart(new OtherPart()));
        Assert.False(part.IsGamePart(null));
        // Install has to reject a foreign part before touching the context, which is why the next
        // line checks that no savegame was set.
        Assert.Throws<ArgumentException>(() => part.Install(contexts.game, new OtherPart()));
        Assert.False(contexts.game.hasGameSavegame);
        // The part's constructor refuses a savegame type such as string, so a wrong registration
        // fails at creation and not at the first load.
        Assert.Throws<ArgumentException>(() => new GameSavegamePart(typeof(string), part.Factory, (_, _) => { }));

        var created = part.Factory.CreateGameSavegame();
        part.Install(contexts.game, created);
        // The context holds the very object that was passed in, so later changes to it are seen
        // through the context.
        Assert.Same(created, contexts.game.gameSavegame.Value);
    }

    /// <summary>
    /// Shares the base class, so it compiles wherever a game savegame is accepted, but it is not
    /// the registered type and must be refused at run time.
    /// </summary>
    private sealed class OtherPart : GameSavegame;

    [Fact]
    public void Two_new_games_share_no_part()
    {
        var first = _factory.CreateTarnwickSavegame();
        var second = _factory.CreateTarnwickSavegame();

        // Reflection picks up public fields added later without an edit here. A class-typed field
        // that is null in both games fails too, since two nulls are the same reference.
        foreach (var field in typeof(TarnwickSavegame).GetFields().Where(f => f.FieldType.IsClass))
            Assert.NotSame(field.GetValue(first), field.GetValue(second));
        // The loop compares only the top level, so one nested object and one nested list are
        // checked by hand.
        Assert.NotSame(first.AgesSavegame!.CurrentAge!.UpgradeSavegame, second.AgesSavegame!.CurrentAge!.UpgradeSavegame);
        Assert.NotSame(first.CardCollectionSavegame!.Cards, second.CardCollectionSavegame!.Cards);
    }

    [Fact]
    public void Player_names_come_from_the_seeded_source_and_stay_within_four_digits()
    {
        var firstFactory = new GameSavegameFactory(new PlayerNames(new EngineRandom(11)));
        var firstRun = Enumerable.Range(0, 500).Select(_ => firstFactory.CreateTarnwickSavegame().PlayerSavegame!.PlayerName!).ToList();
        // A second source with the same seed must replay the same 500 names, which fails if names
        // draw on anything besides the given source.
        var secondFactory = new GameSavegameFactory(new PlayerNames(new EngineRandom(11)));
        var secondRun = Enumerable.Range(0, 500).Select(_ => secondFactory.CreateTarnwickSavegame().PlayerSavegame!.PlayerName!).ToList();

        Assert.Equal(firstRun, secondRun);
        Assert.All(firstRun, name => Assert.Matches(PlayerName(), name));
        // With 10,000 possible names, 500 even draws repeat only about a dozen times, so 400
        // leaves wide room for chance yet catches a source that is stuck or covers a small range.
        Assert.True(firstRun.Distinct().Count() > 400);
    }

    [Fact]
    public void A_new_game_written_and_read_back_keeps_its_values()
    {
        var text = JsonConvert.SerializeObject(_factory.CreateTarnwickSavegame());

        var loaded = JsonConvert.DeserializeObject<TarnwickSavegame>(text)!;

        // Comparing the two texts covers each serialised value without naming it; the dates below
        // are checked on the loaded object itself.
        Assert.Equal(text, JsonConvert.SerializeObject(loaded));
        Assert.Equal(DateTime.MinValue, loaded.ShopSavegame!.LastFreeGemPackDay);
        Assert.Equal(DateTime.MinValue, loaded.ReminderSavegame!.LoginForLeaderboardsReminderLastShownUtc);
    }

    [Fact]
    public void A_part_missing_from_a_loaded_game_stays_unset()
    {
        // Json.NET skips the unknown key by default. Absent parts stay null and are not filled
        // with new-game values, so code that reads a loaded game has to expect nulls.
        var loaded = JsonConvert.DeserializeObject<TarnwickSavegame>("""{"CurrencySavegame":{"GemsAmount":3.0},"Unknown":{"A":1}}""")!;

        Assert.Equal(3.0, loaded.CurrencySavegame!.GemsAmount);
        Assert.Null(loaded.AgesSavegame);
        Assert.Null(loaded.ReminderSavegame);
    }

    /// <summary>
    /// Accepts 0 to 9999 without leading zeros: Player_0 and Player_9999 match, Player_007 and
    /// Player_10000 do not.
    /// </summary>
    [GeneratedRegex("^Player_(0|[1-9][0-9]{0,3})$")]
    private static partial Regex PlayerName();
}
