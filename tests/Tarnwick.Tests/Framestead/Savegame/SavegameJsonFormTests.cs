/*
 * Pins the JSON text of a savegame, character by character, and what the reader accepts. Small
 * builds the same savegame for each test that needs one, and the serializer comes from the real
 * services. One test compares the written text with a literal; the others read text back, either
 * as written or with members added, left out or followed by more text. The checksum is calculated
 * over this text, so even a change in spacing or number format matters.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using SavegameRoot = Tarnwick.Framestead.Savegame.Savegame;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>
/// Needs no place in the serial collection: the tests here set neither the logger nor the clock.
/// </summary>
public sealed class SavegameJsonFormTests
{
    /// <summary>
    /// The folder need not exist, as the serializer works on strings alone.
    /// </summary>
    private readonly ISavegameSerializer _serializer = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1))).CreateSerializer();

    /// <summary>
    /// Several values change their look when written: the Guid turns to lower case, 1e-7 becomes
    /// 1E-07, 0.1 + 0.2 shows all its digits, and half a second shrinks to ".5". The assignments
    /// are added as 8, then 7, and must stay in that order.
    /// </summary>
    private static SavegameRoot Small() => new()
    {
        Id = Guid.Parse("0F8FAD5B-D9CB-469F-A165-70867728950E"),
        Version = 15,
        SerializationCounter = 3,
        Data = new SavegameData
        {
            GameSavegame = new TarnwickSavegame { CurrencySavegame = new CurrencySavegame { GemsAmount = 1000, RunePotionsAmount = 2.5, SkillPotionsAmount = 1e-7 } },
            IapSavegame = new IapSavegame { BoughtIapIds = [4, 2] },
            InstallSavegame = new InstallSavegame { FirstOpenUtc = new DateTime(2026, 1, 2, 3, 4, 5, 500, DateTimeKind.Utc), InstallVersion = "1.2 \"beta\"" },
            AdSavegame = new AdSavegame { TotalAdRevenue = 0.1 + 0.2, WatchedAdsCount = 3 },
            CloudSaveSavegame = null,
            ExperimentsSavegame = new() { Assignments = { [8] = 1, [7] = 0 } },
        },
    };

    [Fact]
    public void A_small_savegame_is_written_as_exactly_this_line()
    {
        // Null parts are written out, not dropped, and whole doubles get ".0". The ad start time
        // was never set, so its kind is unspecified and it has no "Z", unlike the first-open time.
        // Only the game part carries a type tag.
        const string expected =
            "{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Version\":15,\"SerializationCounter\":3,\"Data\":{"
            + "\"GameSavegame\":{\"$type\":\"Tarnwick.Composition.TarnwickSavegame, Tarnwick\","
            + "\"BattleStatisticsSavegame\":null,\"AgesSavegame\":null,\"PlayerSavegame\":null,"
            + "\"CurrencySavegame\":{\"GemsAmount\":1000.0,\"RunePotionsAmount\":2.5,\"SkillPotionsAmount\":1E-07},"
            + "\"TasksSavegame\":null,\"ShopSavegame\":null,\"FoodBoostSavegame\":null,\"BattleSpeedSavegame\":null,"
            + "\"CardCollectionSavegame\":null,\"SkillCollectionSavegame\":null,\"DungeonsSavegame\":null,\"RunesSavegame\":null,"
            + "\"RateUsSavegame\":null,\"LastGameMode\":0,\"EventsSavegame\":null,\"CompanionSavegame\":null,"
            + "\"MissionsSavegame\":null,\"ReminderSavegame\":null},"
            + "\"IapSavegame\":{\"BoughtIapIds\":[4,2],\"GrantedTransactionIds\":[]},"
            + "\"InstallSavegame\":{\"FirstOpenUtc\":\"2026-01-02T03:04:05.5Z\",\"InstallVersion\":\"1.2 \\\"beta\\\"\"},"
            + "\"AdSavegame\":{\"LastAdInfo\":null,\"TotalAdRevenue\":0.30000000000000004,\"LastReportedAdRevenue\":0.0,"
            + "\"WatchedAdsCount\":3,\"AdLevelTutorialStep\":0,\"AdStartTimeUtc\":\"0001-01-01T00:00:00\"},"
            + "\"CloudSaveSavegame\":null,"
            + "\"ExperimentsSavegame\":{\"Assignments\":{\"8\":1,\"7\":0}}}}";

        Assert.Equal(expected, _serializer.Serialize(Small()).Data);
    }

    [Fact]
    public void A_written_savegame_reads_back_to_the_same_line()
    {
        var json = _serializer.Serialize(Small()).Data;

        var read = _serializer.Deserialize(json).Data;

        Assert.IsType<TarnwickSavegame>(read.Data.GameSavegame);
        // Checked on its own because comparing two DateTime values ignores their kind.
        Assert.Equal(DateTimeKind.Utc, read.Data.InstallSavegame.FirstOpenUtc.Kind);
        // Comparing texts covers every written member at once, without walking the graph.
        Assert.Equal(json, _serializer.Serialize(read).Data);
    }

    [Fact]
    public void Unknown_members_are_skipped_and_missing_ones_keep_the_constructor_value()
    {
        const string json = "{\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Version\":15,\"Unknown\":[1,{\"a\":2}],"
            + "\"Data\":{\"IapSavegame\":{},\"GameSavegame\":{\"$type\":\"Tarnwick.Composition.TarnwickSavegame, Tarnwick\",\"Extra\":1}}}";

        var read = _serializer.Deserialize(json);

        Assert.True(read);
        // An empty object in the file still gives a usable, empty set instead of null.
        Assert.Empty(read.Data.Data.IapSavegame.BoughtIapIds);
        Assert.Null(((TarnwickSavegame)read.Data.Data.GameSavegame).CurrencySavegame);
        Assert.Equal(0, read.Data.SerializationCounter);
    }

    [Fact]
    public void Text_after_the_savegame_fails_the_read()
    {
        var json = _serializer.Serialize(Small()).Data;

        // The text starts with a complete savegame, so a reader that stopped at its closing brace
        // would accept it.
        var read = _serializer.Deserialize(json + "{}");

        Assert.False(read);
        Assert.Equal("Deserializing failed", read.ErrorMessage!.Message);
        // The message is general; the cause is kept in the exception.
        Assert.NotNull(read.ErrorMessage.Exception);
    }
}
