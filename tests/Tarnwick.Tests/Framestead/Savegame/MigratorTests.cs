/*
 * Tests the chain of migrations that lifts a savegame document step by step to version 15.
 * `Migrator` checks its set of migrations when it is built; `Migrate` then starts above the given
 * version, changes the document in place and writes its "Version" after each step that succeeds.
 * Some tests use `Probe` steps to watch order and version, the others run the game's own
 * migrations. The log sink is shared by the process, so it is set before each test and cleared
 * after it.
 */
using Framestead.Engine.Platform;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

[Collection(ProcessWideState.Name)]
public sealed class MigratorTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public MigratorTests()
    {
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void Steps_run_in_order_and_the_root_version_follows_each_step()
    {
        var seen = new List<(int Step, int RootVersion)>();
        var document = new JsonObject("""{"Version":1,"Data":{}}""");
        // The second argument of `Range` is a count, so this makes the versions 2 to 15. The probe
        // reads the version from the captured document while its step runs and so sees the one
        // before: (2, 1), (3, 2) up to (15, 14).
        var migrations = Enumerable.Range(2, 14)
            .Select(v => (IMigration)new Probe(v, _ => seen.Add((v, document.Get<int>("Version")))))
            .ToList();

        var result = new Migrator(migrations, new CurrentSavegameVersionProvider()).Migrate(document, 1);

        Assert.True(result.Success);
        Assert.Same(document, result.Data);
        Assert.Equal(Enumerable.Range(2, 14).Select(v => (v, v - 1)), seen);
        Assert.Equal(15, document.Get<int>("Version"));
        // Fourteen steps log two lines each, one before and one after the step.
        Assert.Equal(28, _log.Lines.Count);
        Assert.Equal("Running Migration 2...", _log.Lines[0]);
        Assert.Equal("Successfully finished Migration 2", _log.Lines[1]);
        Assert.Equal("Successfully finished Migration 15", _log.Lines[^1]);
    }

    [Fact]
    public void A_current_document_comes_back_unchanged_and_silent()
    {
        const string Text = """{"Id":"x","Version":15,"SerializationCounter":3,"Data":{"GameSavegame":{"A":1}}}""";
        var document = new JsonObject(Text);

        // The given version is already the current one, so no step runs, nothing is logged and the
        // document keeps its content.
        var result = MigrationFactory().Migrate(document, 15);

        Assert.True(result.Success);
        Assert.True(JToken.DeepEquals(JToken.Parse(Text), document.Token));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_broken_step_reports_its_version_and_the_document_as_it_stood()
    {
        var document = new JsonObject("""{"Version":11,"Data":{"GameSavegame":{}}}""");

        // Step 12 finds an empty "GameSavegame" and breaks. The version still reads 11 afterwards,
        // because it is raised only once a step has finished.
        var result = MigrationFactory().Migrate(document, 11);

        Assert.False(result.Success);
        var message = result.ErrorMessage!.Message;
        Assert.StartsWith("Migration: 12 broken \n --SAVEGAME-- {", message, StringComparison.Ordinal);
        // The message carries the full text of the document after its fixed prefix, so the state
        // at the failure can be read from the error alone.
        Assert.Equal(document.ToString(), message["Migration: 12 broken \n --SAVEGAME-- ".Length..]);
        Assert.Contains("\"Version\": 11", message, StringComparison.Ordinal);
        Assert.NotNull(result.ErrorMessage.Exception);
    }

    [Fact]
    public void Steps_made_before_a_broken_one_stay_in_the_document()
    {
        var document = new JsonObject("""{"Version":12,"Data":{"GameSavegame":{"CardCollectionSavegame":{"CardSummoningLevel":4,"Cards":[]}}}}""");

        // Step 13 finishes and step 14 breaks. Nothing is rolled back: the version stays at 13 and
        // the summoning level at 8 instead of 4, so a caller must not take the document for the
        // old one after a failure.
        var result = MigrationFactory().Migrate(document, 12);

        Assert.False(result.Success);
        Assert.StartsWith("Migration: 14 broken", result.ErrorMessage!.Message, StringComparison.Ordinal);
        Assert.Equal(13, document.Get<int>("Version"));
        Assert.Equal(8, document["Data"]!["GameSavegame"]!["CardCollectionSavegame"]!.Get<int>("CardSummoningLevel"));
    }

    [Theory]
    [InlineData("""{"Version":3}""")]
    [InlineData("""{"Version":3,"Data":null}""")]
    public void A_document_without_data_fails_before_any_step(string text)
    {
        // "Data" is checked before the first step, and a null counts like a missing member. The
        // empty log shows that no step was started.
        var result = MigrationFactory().Migrate(new JsonObject(text), 3);

        Assert.False(result.Success);
        Assert.Equal("Migration: Can't read Data property from savegame", result.ErrorMessage!.Message);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Version_0_fails_at_the_first_step()
    {
        // Starting from 0 makes version 1 the first step, but the game's migrations begin at 2, so
        // the run ends there with a failure.
        var result = MigrationFactory().Migrate(new JsonObject("""{"Version":0,"Data":{}}"""), 0);

        Assert.False(result.Success);
        Assert.StartsWith("Migration: 1 broken", result.ErrorMessage!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_incomplete_set_cannot_build_a_migrator()
    {
        // `Range(2, 13)` ends at 14, so the step to 15 is missing. The constructor already refuses
        // such a set, before a document can be half migrated.
        var migrations = Enumerable.Range(2, 13).Select(v => (IMigration)new Probe(v)).ToList();

        var error = Assert.Throws<Exception>(() => new Migrator(migrations, new CurrentSavegameVersionProvider()));

        Assert.Equal("Migration Set incomplete", error.Message);
    }

    [Fact]
    public void A_doubled_version_cannot_build_a_migrator()
    {
        // Version 7 occurs twice here. The versions are complete otherwise, so the duplicate alone
        // makes the constructor throw.
        var migrations = Enumerable.Range(2, 14).Select(v => (IMigration)new Probe(v)).Append(new Probe(7)).ToList();

        Assert.Throws<ArgumentException>(() => new Migrator(migrations, new CurrentSavegameVersionProvider()));
    }

    [Fact]
    public void A_migration_above_the_current_version_never_runs()
    {
        var ran = false;
        var migrations = Enumerable.Range(2, 14).Select(v => (IMigration)new Probe(v)).Append(new Probe(16, _ => ran = true)).ToList();
        var document = new JsonObject("""{"Version":14,"Data":{}}""");

        // The extra step 16 does not stop the migrator from being built, but the run from 14 ends
        // at the current version, 15.
        var result = new Migrator(migrations, new CurrentSavegameVersionProvider()).Migrate(document, 14);

        Assert.True(result.Success);
        Assert.False(ran);
        Assert.Equal(15, document.Get<int>("Version"));
    }

    [Fact]
    public void The_game_hands_in_one_migration_per_version_from_2_to_15_and_forgets_no_migration_class()
    {
        var migrations = GameMigrations.Create(new PlayerNames(new EngineRandom(3)));
        // Reflection finds each type in the assembly that implements `IMigration` and is not an
        // interface. A new migration class that is not added to `GameMigrations` therefore fails
        // the test, and so would an abstract base class.
        var classes = typeof(IMigration).Assembly.GetTypes().Where(t => typeof(IMigration).IsAssignableFrom(t) && !t.IsInterface);

        Assert.Equal(Enumerable.Range(2, 14), migrations.Select(m => m.Version).Order());
        // Both sides are sorted by name because reflection promises no order.
        Assert.Equal(classes.OrderBy(t => t.Name), migrations.Select(m => m.GetType()).OrderBy(t => t.Name));
        Assert.Equal(15, new CurrentSavegameVersionProvider().Version);
    }

    [Fact]
    public void A_first_format_savegame_migrates_to_the_current_one_and_loads()
    {
        var document = new JsonObject(
            """
            {"Id":"5d2b1e0c-7f1a-4c55-9a37-1d6a1b2c3d4e","Version":1,"SerializationCounter":41,"Data":{
              "GameSavegame":{
                "$type":"Tarnwick.Composition.TarnwickSavegame, Tarnwick",
                "BattleStatisticsSavegame":{"BattlesCompleted":77},
                "AgesSavegame":{"CurrentAge":{"CoinsAmount":0.0,"WorldId":1,"TimelineId":2,"AgeId":3,"UpgradeSavegame":{"UnlockedUnits":[1,2],"Upgrades":[]}},
                                "MaxBattle":12,"AllBattlesWon":true},
                "CurrencySavegame":{"GemsAmount":250.0,"CoinsAmount":98765432109.0,"PotionsAmount":35.0},
                "CardCollectionSavegame":{"CardSummoningLevel":3,"CardSummoningProgressCount":4,
                                          "Cards":[{"Level":29,"Count":2,"Equipped":true,"EquipSlot":1,"CardType":1},{"Level":40,"Count":0,"Equipped":false,"EquipSlot":0,"CardType":2}]},
                "SkillCollectionSavegame":{"ActiveSkills":[{"Level":2,"Count":1,"Equipped":true,"EquipSlot":0,"ActiveSkill":1}]},
                "RunesSavegame":{"RuneSavegames":[{"RuneIdx":41,"Level":3},{"RuneIdx":42,"Level":1}],"MaxUnitDamage":5000.0,"MaxUnitHealth":9000.0}},
              "AdSavegame":{"LastAdInfo":null,"WatchedAdsCount":12},
              "ExperimentsSavegame":{"Assignments":{"7":1}}}}
            """);

        var result = MigrationFactory().Migrate(document, 1);

        // The error text goes along as the assert's message, so a failed run shows which step
        // broke.
        Assert.True(result.Success, result.ErrorMessage?.Message);
        Assert.Equal(15, document.Get<int>("Version"));
        Assert.Equal(41, document.Get<int>("SerializationCounter"));
        Assert.Equal(28, _log.Lines.Count);
        var data = document["Data"]!;
        Assert.Equal("""{"Assignments":{}}""", data["ExperimentsSavegame"]!.Token!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("""{"LastAdInfo":null}""", data["AdSavegame"]!.Token!.ToString(Newtonsoft.Json.Formatting.None));

        // Reading the result into the typed savegame checks that the migrated shape fits the
        // classes the game loads, beyond single members being right.
        var game = data.Get<TarnwickSavegame>("GameSavegame");
        Assert.Equal(77, game.BattleStatisticsSavegame!.BattlesCompleted);
        var age = game.AgesSavegame!.CurrentAge!;
        // World 1 has become 0, and the highest battle, 12, and the "all battles won" flag have
        // moved from "AgesSavegame" into the current age.
        Assert.Equal((0, 2, 3, 12, true), (age.WorldId, age.TimelineId, age.AgeId, age.MaxBattle, age.AllBattlesWon));
        // The coins come from "CurrencySavegame" and replace the 0.0 that the age held at first.
        Assert.Equal(98765432109.0, age.CoinsAmount);
        Assert.Equal([1, 2], age.UpgradeSavegame!.UnlockedUnits!);
        Assert.Equal(12, game.AgesSavegame.MaxBattleInCurrentTimeline);
        // The old 35 potions arrive as rune potions, while skill potions start at zero.
        Assert.Equal((250.0, 35.0, 0.0), (game.CurrencySavegame!.GemsAmount, game.CurrencySavegame.RunePotionsAmount, game.CurrencySavegame.SkillPotionsAmount));
        Assert.False(game.RateUsSavegame!.HasRated);
        Assert.Equal(Tarnwick.Game.GameMode.GameMode.Normal, game.LastGameMode);
        Assert.Null(game.EventsSavegame!.CurrentEvent);
        Assert.Empty(game.EventsSavegame.PastEvents!);
        Assert.Empty(game.CompanionSavegame!.CompanionItemSavegames!);
        Assert.Empty(game.CompanionSavegame.CompanionUnitSavegames!);
        Assert.StartsWith("Player_", game.PlayerSavegame!.PlayerName, StringComparison.Ordinal);
        Assert.Equal(0, game.SkillCollectionSavegame!.ActiveSkills![0].AscensionLevel);
        Assert.Equal((0.0, 0, false), (game.BattleSpeedSavegame!.DurationLeft, game.BattleSpeedSavegame.PermanentSpeedId, game.BattleSpeedSavegame.IsNormalSpeedActive));
        Assert.Equal(DateTime.MinValue, game.ReminderSavegame!.LoginForLeaderboardsReminderLastShownUtc);
        Assert.Equal((DateTime.MinValue, 0), (game.MissionsSavegame!.LastMissionDay, game.MissionsSavegame.CompletedMissionsCount));
        // Rune 42 has become 43 while 41 keeps its number, and the two unit maxima are back at 1.
        Assert.Equal([41, 43], game.RunesSavegame!.RuneSavegames!.Select(r => r.RuneIdx));
        Assert.Equal((1.0, 1.0), (game.RunesSavegame.MaxUnitDamage, game.RunesSavegame.MaxUnitHealth));
        Assert.Equal(6, game.CardCollectionSavegame!.CardSummoningLevel);
        // The shift is not the same for all levels: 29 becomes 31, but 40 becomes 43.
        Assert.Equal([31, 43], game.CardCollectionSavegame.Cards!.Select(c => c.Level));
        Assert.Equal(2, game.CardCollectionSavegame.Cards![0].Count);
    }

    /// <summary>
    /// Builds the migrator from the game's own migrations with a fixed seed for the player names. A
    /// new set is made on each call, so tests share no migration objects.
    /// </summary>
    private static Migrator MigrationFactory() => new MigrationFactory(GameMigrations.Create(new PlayerNames(new EngineRandom(3)))).CreateMigrator();

    private sealed class Probe(int version, Action<JsonObject>? onMigrate = null) : IMigration
    {
        public int Version => version;

        public JsonObject Migrate(JsonObject savegameJson)
        {
            // The hook runs before the document goes back, so it sees the state at the start of
            // the step. The same object is returned, which lets a test check that the result is
            // the document it passed in.
            onMigrate?.Invoke(savegameJson);
            return savegameJson;
        }
    }
}
