/*
 * Runs savegame migrations on small JSON texts and compares the outcome with an expected text.
 * Tests that know the whole result go through AssertMigrates, which migrates, compares values and
 * then member order; the others call Migrate and check parts of the result. Further tests feed
 * documents with missing or null parts and expect an exact exception type and message. Logger.Sink
 * is process-wide: the constructor points it at a recording sink, Dispose sets it to null, and the
 * shared collection keeps its tests from running in parallel.
 */
using System.Text.RegularExpressions;
using Framestead.Engine.Platform;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Composition;

/// <summary>Each migration on a small <c>Data</c> object, compared member by member with the expected result.</summary>
[Collection(ProcessWideState.Name)]
public sealed partial class MigrationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the lines counted in the Migration_07
    /// test come from that case alone.
    /// </summary>
    private readonly RecordingLogSink _log = new();
    private readonly PlayerNames _names = new(new EngineRandom(5));

    public MigrationTests()
    {
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void Migration_02_moves_the_best_battle_into_the_current_age()
    {
        // MaxBattle 7 ends up in two places: inside CurrentAge, and beside it as
        // MaxBattleInCurrentTimeline. AllBattlesWon only moves.
        AssertMigrates(
            new Migration_02(),
            """{"GameSavegame":{"AgesSavegame":{"CurrentAge":{"AgeId":2},"MaxBattle":7,"AllBattlesWon":true}}}""",
            """{"GameSavegame":{"AgesSavegame":{"CurrentAge":{"AgeId":2,"MaxBattle":7,"AllBattlesWon":true},"MaxBattleInCurrentTimeline":7},"RateUsSavegame":{"HasRated":false}}}""");
    }

    [Theory]
    [InlineData("""{"CurrentAge":{},"MaxBattle":7,"AllBattlesWon":true}""")]
    [InlineData("""{"CurrentAge":null,"MaxBattle":7}""")]
    [InlineData("{}")]
    public void Migration_02_moves_nothing_without_a_current_age_and_replaces_the_rate_us_part(string ages)
    {
        // An empty, null or absent CurrentAge counts as no age, so the ages part comes back
        // unchanged. The rate-us part is replaced as a whole: Old disappears and HasRated goes
        // from true to false.
        AssertMigrates(
            new Migration_02(),
            """{"GameSavegame":{"AgesSavegame":""" + ages + ""","RateUsSavegame":{"HasRated":true,"Old":1}}}""",
            """{"GameSavegame":{"AgesSavegame":""" + ages + ""","RateUsSavegame":{"HasRated":false}}}""");
    }

    [Fact]
    public void Migration_03_moves_the_coins_into_the_current_age_and_starts_the_events()
    {
        // The coins go in as the integer 1500 and must come out as 1500.0. DeepEquals compares
        // token types as well as values, so an integer 1500 would fail here; LastGameMode, in
        // turn, has to be an integer.
        AssertMigrates(
            new Migration_03(),
            """{"GameSavegame":{"CurrencySavegame":{"GemsAmount":5.0,"CoinsAmount":1500},"AgesSavegame":{"CurrentAge":{"AgeId":0}},"EventsSavegame":{"Old":1}}}""",
            """{"GameSavegame":{"CurrencySavegame":{"GemsAmount":5.0},"AgesSavegame":{"CurrentAge":{"AgeId":0,"CoinsAmount":1500.0}},"EventsSavegame":{"PastEvents":[],"CurrentEvent":null},"LastGameMode":0}}""");
    }

    [Fact]
    public void Migration_03_keeps_coin_amounts_beyond_32_bits()
    {
        var data = Migrate(
            new Migration_03(),
            """{"GameSavegame":{"CurrencySavegame":{"CoinsAmount":98765432109876.0},"AgesSavegame":{"CurrentAge":{}}}}""");

        // 98765432109876 is far above the unsigned 32-bit limit of 4294967295 but below 2^53, up
        // to which a double holds whole numbers exactly, so plain equality works.
        Assert.Equal(98765432109876.0, (double)data["GameSavegame"]!["AgesSavegame"]!["CurrentAge"]!["CoinsAmount"]!);
    }

    [Fact]
    public void Migration_04_adds_the_companion_part()
    {
        AssertMigrates(
            new Migration_04(),
            """{"GameSavegame":{"CompanionSavegame":{"Old":1}}}""",
            """{"GameSavegame":{"CompanionSavegame":{"CompanionItemSavegames":[]}}}""");
    }

    [Fact]
    public void Migration_05_moves_the_event_age_and_quests_into_the_story_part()
    {
        var data = Migrate(
            new Migration_05(_names),
            """{"GameSavegame":{"EventsSavegame":{"CurrentEvent":{"Id":4,"AgeSavegame":{"AgeId":1},"EventQuestSavegames":[{"Q":1}]}}}}""");

        // Just the event is compared exactly. The player name is generated, so AssertPlayerName
        // checks its form.
        AssertJson(
            JToken.Parse("""{"Id":4,"EventStorySavegame":{"AgeSavegame":{"AgeId":1},"EventQuestSavegames":[{"Q":1}]},"EventRaceSavegame":null}"""),
            data["GameSavegame"]!["EventsSavegame"]!["CurrentEvent"]);
        AssertPlayerName(data);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    public void Migration_05_without_a_running_event_only_names_the_player(string currentEvent)
    {
        // The old name does not have the form of a generated one, so AssertPlayerName passes only
        // if the migration has overwritten it. The event itself, null or empty, stays as it was.
        var data = Migrate(
            new Migration_05(_names),
            """{"GameSavegame":{"EventsSavegame":{"CurrentEvent":""" + currentEvent + """},"PlayerSavegame":{"PlayerName":"Kept?"}}}""");

        AssertJson(
            JToken.Parse(currentEvent), data["GameSavegame"]!["EventsSavegame"]!["CurrentEvent"]);
        AssertPlayerName(data);
    }

    [Fact]
    public void Migration_05_skips_empty_event_parts()
    {
        // The empty age and quest list stay where they are instead of moving. The event has
        // members, though, so it still gets an empty story part and a null race part, unlike the
        // {} case above.
        var data = Migrate(
            new Migration_05(_names),
            """{"GameSavegame":{"EventsSavegame":{"CurrentEvent":{"AgeSavegame":{},"EventQuestSavegames":[]}}}}""");

        AssertJson(
            JToken.Parse("""{"AgeSavegame":{},"EventQuestSavegames":[],"EventStorySavegame":{},"EventRaceSavegame":null}"""),
            data["GameSavegame"]!["EventsSavegame"]!["CurrentEvent"]);
    }

    [Fact]
    public void Migration_06_gives_every_active_skill_ascension_level_0()
    {
        // The second skill already has AscensionLevel 4, which is reset to 0 as if it had been
        // missing.
        AssertMigrates(
            new Migration_06(),
            """{"GameSavegame":{"SkillCollectionSavegame":{"ActiveSkills":[{"Level":3},{"Level":1,"AscensionLevel":4}]}}}""",
            """{"GameSavegame":{"SkillCollectionSavegame":{"ActiveSkills":[{"Level":3,"AscensionLevel":0},{"Level":1,"AscensionLevel":0}]}}}""");
        AssertMigrates(
            new Migration_06(),
            """{"GameSavegame":{"SkillCollectionSavegame":{"ActiveSkills":[]}}}""",
            """{"GameSavegame":{"SkillCollectionSavegame":{"ActiveSkills":[]}}}""");
    }

    [Theory]
    [InlineData(""","PotionsAmount":35""", "35.0", 0)]
    [InlineData(""","PotionsAmount":4000000000.0""", "4000000000.0", 0)]
    [InlineData("", "0.0", 0)]
    [InlineData(",\"PotionsAmount\":\"many\"", "0.0", 2)]
    public void Migration_07_turns_the_potions_into_rune_potions(string potions, string runePotions, int warnings)
    {
        // The old amount becomes a floating-point number: 35 turns into 35.0, and 4000000000.0,
        // too large for an int, survives. A text amount gives 0.0 and two log lines. PotionsAmount
        // itself is removed, and the new members follow GemsAmount.
        AssertMigrates(
            new Migration_07(),
            """{"GameSavegame":{"CurrencySavegame":{"GemsAmount":1.0""" + potions + """}}}""",
            """{"GameSavegame":{"CurrencySavegame":{"GemsAmount":1.0,"RunePotionsAmount":""" + runePotions + ""","SkillPotionsAmount":0},"BattleSpeedSavegame":{"DurationLeft":0}}}""");
        Assert.Equal(warnings, _log.Lines.Count);
    }

    [Fact]
    public void Migration_08_adds_the_reminder_and_starts_the_ad_part_over()
    {
        // The ad part sits beside GameSavegame, not in it, and loses WatchedAdsCount. JToken.Parse
        // turns the expected time into a date token, so the migration must store a date, here the
        // minimum DateTime, and not a string.
        AssertMigrates(
            new Migration_08(),
            """{"GameSavegame":{},"AdSavegame":{"LastAdInfo":{"X":1},"WatchedAdsCount":9}}""",
            """{"GameSavegame":{"ReminderSavegame":{"LoginForLeaderboardsReminderLastShownUtc":"0001-01-01T00:00:00"}},"AdSavegame":{"LastAdInfo":null}}""");
    }

    [Fact]
    public void Migration_09_adds_the_permanent_speed()
    {
        AssertMigrates(
            new Migration_09(),
            """{"GameSavegame":{"BattleSpeedSavegame":{"DurationLeft":3.5}}}""",
            """{"GameSavegame":{"BattleSpeedSavegame":{"DurationLeft":3.5,"PermanentSpeedId":0,"IsNormalSpeedActive":false}}}""");
    }

    [Theory]
    [InlineData("""{"CurrentEvent":{"EventRaceSavegame":{"RewardCollected":true}}}""", """{"CurrentEvent":{"EventRaceSavegame":{"RewardCollected":true,"StartedWithoutBots":false}}}""")]
    [InlineData("""{"CurrentEvent":{"EventRaceSavegame":null}}""", """{"CurrentEvent":{"EventRaceSavegame":null}}""")]
    [InlineData("""{"CurrentEvent":null}""", """{"CurrentEvent":null}""")]
    public void Migration_10_marks_a_running_race_as_started_with_bots(string events, string expected)
    {
        // The flag is negative, so false stands for a race with bots. It is added only to an
        // existing race object; a null race or a null event passes through unchanged.
        AssertMigrates(
            new Migration_10(),
            """{"GameSavegame":{"EventsSavegame":""" + events + "}}",
            """{"GameSavegame":{"EventsSavegame":""" + expected + "}}");
    }

    [Fact]
    public void Migration_11_clears_companion_units_and_starts_the_missions_over()
    {
        // The two lists are treated differently: items are kept, units are emptied. The missions
        // part is replaced outright, so the count of 8 drops to 0.
        AssertMigrates(
            new Migration_11(),
            """{"GameSavegame":{"CompanionSavegame":{"CompanionItemSavegames":[{"I":1}],"CompanionUnitSavegames":[{"U":1}]},"MissionsSavegame":{"CompletedMissionsCount":8}}}""",
            """{"GameSavegame":{"CompanionSavegame":{"CompanionItemSavegames":[{"I":1}],"CompanionUnitSavegames":[]},"MissionsSavegame":{"Missions":[],"LastMissionDay":"0001-01-01T00:00:00","CompletedMissionsCount":0}}}""");
    }

    [Fact]
    public void Migration_12_shifts_runes_from_42_up_and_puts_every_age_in_world_0()
    {
        // Index 41 stays, 42 becomes 43 and 60 becomes 61, which leaves 42 free; the entry without
        // RuneIdx is passed over. WorldId is reset in three places: the player's age (5), the
        // story event's age (3) and the race's age (2).
        AssertMigrates(
            new Migration_12(),
            """
            {"GameSavegame":{
              "RunesSavegame":{"RuneSavegames":[{"RuneIdx":0},{"RuneIdx":41},{"RuneIdx":42},{"RuneIdx":60},{"Level":3}]},
              "AgesSavegame":{"CurrentAge":{"WorldId":5}},
              "EventsSavegame":{"CurrentEvent":{
                "EventStorySavegame":{"AgeSavegame":{"WorldId":3}},
                "EventRaceSavegame":{"AgesSavegame":{"CurrentAge":{"WorldId":2}}}}}}}
            """,
            """
            {"GameSavegame":{
              "RunesSavegame":{"RuneSavegames":[{"RuneIdx":0},{"RuneIdx":41},{"RuneIdx":43},{"RuneIdx":61},{"Level":3}]},
              "AgesSavegame":{"CurrentAge":{"WorldId":0}},
              "EventsSavegame":{"CurrentEvent":{
                "EventStorySavegame":{"AgeSavegame":{"WorldId":0}},
                "EventRaceSavegame":{"AgesSavegame":{"CurrentAge":{"WorldId":0}}}}}}}
            """);
    }

    [Theory]
    [InlineData("""{"CurrentEvent":null}""")]
    [InlineData("""{"CurrentEvent":{"EventStorySavegame":null,"EventRaceSavegame":null}}""")]
    [InlineData("""{"CurrentEvent":{"EventStorySavegame":{"AgeSavegame":null},"EventRaceSavegame":{"AgesSavegame":null}}}""")]
    [InlineData("""{"CurrentEvent":{"EventStorySavegame":{},"EventRaceSavegame":{"AgesSavegame":{"CurrentAge":null}}}}""")]
    public void Migration_12_without_event_ages_changes_only_the_player_age(string events)
    {
        // The cases break the path to the event ages at different depths: the event, both of its
        // parts, the objects inside them, and the race's CurrentAge. A story part without
        // AgeSavegame is tolerated, whereas FailingMigrations shows that an event without
        // EventStorySavegame is not.
        AssertMigrates(
            new Migration_12(),
            """{"GameSavegame":{"RunesSavegame":{"RuneSavegames":[]},"AgesSavegame":{"CurrentAge":{}},"EventsSavegame":""" + events + "}}",
            """{"GameSavegame":{"RunesSavegame":{"RuneSavegames":[]},"AgesSavegame":{"CurrentAge":{"WorldId":0}},"EventsSavegame":""" + events + "}}");
    }

    [Fact]
    public void Migration_12_leaves_an_unreadable_rune_index_alone()
    {
        // Neither a text index nor an entry that is no object, the bare 7, stops the migration:
        // both stay, and the player's age is still updated.
        AssertMigrates(
            new Migration_12(),
            """{"GameSavegame":{"RunesSavegame":{"RuneSavegames":[{"RuneIdx":"x"},7]},"AgesSavegame":{"CurrentAge":{}},"EventsSavegame":{"CurrentEvent":null}}}""",
            """{"GameSavegame":{"RunesSavegame":{"RuneSavegames":[{"RuneIdx":"x"},7]},"AgesSavegame":{"CurrentAge":{"WorldId":0}},"EventsSavegame":{"CurrentEvent":null}}}""");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 14)]
    [InlineData(10, 20)]
    [InlineData(12, 20)]
    public void Migration_13_doubles_the_summoning_level_up_to_20(int level, int expected)
    {
        // Twice the level, at most 20: 7 gives 14, 10 gives 20, and 12 would give 24 but is held
        // at 20.
        AssertMigrates(
            new Migration_13(),
            """{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":""" + level + ""","Cards":[]}}}""",
            """{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":""" + expected + ""","Cards":[]}}}""");
    }

    [Fact]
    public void Migration_13_raises_card_levels_by_two_or_three_up_to_100()
    {
        // Levels below 30 gain 2 and levels from 30 gain 3, at most 100: 29 gives 31, 30 gives 33,
        // 97 gives 100, and 98 would give 101 but is held at 100. A null level counts as 0 and
        // gives 2; a missing one fails, as FailingMigrations shows.
        AssertMigrates(
            new Migration_13(),
            """{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":1,"Cards":[{"Level":0},{"Level":29},{"Level":30},{"Level":97},{"Level":98},{"Level":null}]}}}""",
            """{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":2,"Cards":[{"Level":2},{"Level":31},{"Level":33},{"Level":100},{"Level":100},{"Level":2}]}}}""");
    }

    [Fact]
    public void Migration_14_sets_both_rune_maxima_to_1()
    {
        // The existing maximum is replaced in its place, the missing one is appended after
        // RuneSavegames; AssertSameOrder checks both positions.
        AssertMigrates(
            new Migration_14(),
            """{"GameSavegame":{"RunesSavegame":{"MaxUnitDamage":812.5,"RuneSavegames":[]}}}""",
            """{"GameSavegame":{"RunesSavegame":{"MaxUnitDamage":1,"RuneSavegames":[],"MaxUnitHealth":1}}}""");
    }

    [Fact]
    public void Migration_15_starts_the_experiment_assignments_over()
    {
        AssertMigrates(
            new Migration_15(),
            """{"ExperimentsSavegame":{"Assignments":{"7":1}}}""",
            """{"ExperimentsSavegame":{"Assignments":{}}}""");
    }

    private const string Missing = "Can't read property JsonObject PropertyName ";

    /// <summary>
    /// Holds the parts Migration_12 needs besides the events, so that only the events are at fault
    /// in its rows. The text is left open: a row adds the events object and two closing braces.
    /// </summary>
    private const string RunesAndAge = """{"GameSavegame":{"RunesSavegame":{"RuneSavegames":[]},"AgesSavegame":{"CurrentAge":{}},"EventsSavegame":""";

    /// <summary>
    /// A missing member raises a plain Exception, while a part that is present but null raises
    /// InvalidOperationException with another message.
    /// </summary>
    public static TheoryData<int, string, Type, string> FailingMigrations => new()
    {
        { 3, """{"GameSavegame":{"AgesSavegame":{"CurrentAge":{}}}}""", typeof(Exception), Missing + "CurrencySavegame" },
        { 3, """{"GameSavegame":{"CurrencySavegame":{"CoinsAmount":1},"AgesSavegame":{}}}""", typeof(Exception), Missing + "CurrentAge" },
        { 3, """{"GameSavegame":{"CurrencySavegame":null,"AgesSavegame":{"CurrentAge":{}}}}""", typeof(InvalidOperationException), "Savegame part CurrencySavegame is null" },
        { 6, """{"GameSavegame":{"SkillCollectionSavegame":{}}}""", typeof(Exception), Missing + "ActiveSkills" },
        { 10, """{"GameSavegame":{"EventsSavegame":{}}}""", typeof(Exception), Missing + "CurrentEvent" },
        { 12, RunesAndAge + """{"CurrentEvent":{"EventRaceSavegame":null}}}}""", typeof(Exception), Missing + "EventStorySavegame" },
        { 12, RunesAndAge + """{"CurrentEvent":{"EventStorySavegame":null,"EventRaceSavegame":{}}}}}""", typeof(Exception), Missing + "AgesSavegame" },
        { 12, RunesAndAge + "{}}}", typeof(Exception), Missing + "CurrentEvent" },
        { 13, """{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":1,"Cards":[{"Count":1}]}}}""", typeof(Exception), "Can't read property Int32 PropertyName Level" },
    };

    /// <summary>A member a migration walks is missing or null: it fails naming that member, and nothing is migrated.</summary>
    [Theory]
    [MemberData(nameof(FailingMigrations))]
    public void A_migration_fails_naming_the_member_it_cannot_walk(int number, string data, Type type, string message)
    {
        // Assert.Throws wants exactly this type, not a derived one, so a row expecting Exception
        // would fail on an InvalidOperationException.
        var error = Assert.Throws(type, () => MigrationNumber(number).Migrate(new JsonObject(data)));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Covers the numbers used in FailingMigrations. A row with another number needs an arm here,
    /// otherwise the ArgumentOutOfRangeException fails the type check.
    /// </summary>
    private IMigration MigrationNumber(int number) => number switch
    {
        3 => new Migration_03(),
        6 => new Migration_06(),
        10 => new Migration_10(),
        12 => new Migration_12(),
        13 => new Migration_13(),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, null),
    };

    [Theory]
    [InlineData("{}", typeof(Exception), Missing + "GameSavegame")]
    [InlineData("""{"GameSavegame":null}""", typeof(InvalidOperationException), "Savegame part GameSavegame is null")]
    public void Migrations_that_walk_the_game_part_fail_without_it(string data, Type type, string message)
    {
        // Migration_15 does not belong here: it works on ExperimentsSavegame, which lies beside
        // the game part.
        IMigration[] migrations =
        [
            new Migration_02(), new Migration_03(), new Migration_04(), new Migration_05(_names), new Migration_06(),
            new Migration_07(), new Migration_08(), new Migration_09(), new Migration_10(), new Migration_11(),
            new Migration_12(), new Migration_13(), new Migration_14(),
        ];

        foreach (var migration in migrations)
        {
            var error = Assert.Throws(type, () => migration.Migrate(new JsonObject(data)));
            Assert.True(error.Message == message, migration.GetType().Name + ": " + error);
        }
    }

    private static JObject Migrate(IMigration migration, string data)
    {
        var document = new JsonObject(data);
        var result = migration.Migrate(document);
        // A migration has to edit the document it is given: the result must hold the very same
        // token, not an equal copy.
        Assert.Same(document.Token, result.Token);
        return (JObject)result.Token!;
    }

    private static void AssertMigrates(IMigration migration, string before, string after)
    {
        var migrated = Migrate(migration, before);
        var expected = JToken.Parse(after);
        // DeepEquals ignores the order of object members, which is why AssertSameOrder follows.
        Assert.True(
            JToken.DeepEquals(expected, migrated),
            "expected " + expected.ToString(Newtonsoft.Json.Formatting.None) + "\nbut was  " + migrated.ToString(Newtonsoft.Json.Formatting.None));
        AssertSameOrder(expected, migrated);
    }

    /// <summary>Members keep their place when replaced and new ones go last; the writer depends on neither, but a reader of the text might.</summary>
    private static void AssertSameOrder(JToken expected, JToken actual)
    {
        if (expected is JObject expectedObject && actual is JObject actualObject)
        {
            Assert.Equal(expectedObject.Properties().Select(p => p.Name), actualObject.Properties().Select(p => p.Name));
            // The names were just found equal, so each lookup succeeds. The recursion follows
            // objects only and stops at arrays, whose contents DeepEquals has already compared.
            foreach (var property in expectedObject.Properties())
                AssertSameOrder(property.Value, actualObject[property.Name]!);
        }
    }

    private static void AssertJson(JToken expected, JToken? actual) =>
        Assert.True(JToken.DeepEquals(expected, actual), "expected " + expected + "\nbut was  " + actual);

    private static void AssertPlayerName(JObject data)
    {
        var player = (JObject)data["GameSavegame"]!["PlayerSavegame"]!;
        // PlayerName must be the only member of the part.
        Assert.Single(player.Properties());
        Assert.Matches(PlayerName(), (string)player["PlayerName"]!);
    }

    /// <summary>
    /// Accepts Player_0 to Player_9999 without leading zeros: Player_42 matches, Player_042 does
    /// not.
    /// </summary>
    [GeneratedRegex("^Player_(0|[1-9][0-9]{0,3})$")]
    private static partial Regex PlayerName();
}
