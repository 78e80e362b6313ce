/*
 * Puts two separate game contexts on one leaderboard and checks that both players read the same
 * ranking. PlayerAsync builds a player with a savegame, a current race and a LeaderboardService;
 * the test joins both, uploads both scores and reads the rows through LoadRowsAsync. The order
 * matters: an upload needs the LeaderboardId that the join puts on the race, and both uploads
 * finish before the first read.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Backend.Tests;

/// <summary>Two players, each a game of their own with their own account, race on one board of the real backend.</summary>
public sealed class RaceBoardTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    private static readonly IEventConfigs Configs =
        (IEventConfigs)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs", typeof(ScriptableEventConfigs))!;

    private async Task<(Contexts Contexts, EventSavegame Race)> PlayerAsync(string name, DateTime start)
    {
        var (client, _) = await fixture.NewClientAsync(name);
        var contexts = new Contexts();
        contexts.AddEntityIdEventHandlers();
        var savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(1))).CreateTarnwickSavegame();
        // AgeId is the length of the name, which sets the players apart on the same timeline: 3
        // for Ana, 5 for Boris. This same object goes into the savegame and back to the test,
        // which watches it for the LeaderboardId.
        var race = new EventSavegame
        {
            EventName = EventNames.Race,
            StartDateUtc = start,
            EndDateUtc = start.AddDays(7),
            EventRaceSavegame = new EventRaceSavegame { AgesSavegame = new() { CurrentAge = new() { TimelineId = 1, AgeId = name.Length } } },
        };
        savegame.EventsSavegame!.CurrentEvent = race;
        contexts.game.SetGameSavegame(savegame);
        contexts.game.SetEventConfigs(Configs);
        contexts.game.SetPlayerName(name);
        contexts.game.SetPlayerOnline(true);
        // Keeps the client's address and account but reads the name from the context whenever it
        // is asked for.
        contexts.service.SetLeaderboardService(new LeaderboardService(false, client.BaseAddress, client.Identity with { PlayerName = () => contexts.game.playerName.Value }));
        return (contexts, race);
    }

    private static async Task<List<PlayerStatus>> LoadRowsAsync(Contexts contexts, string board)
    {
        var load = new LoadLeaderboardSystem(contexts);
        // The request entity has to exist before Execute, which may return with the load still
        // running; hence the poll of up to 500 times 20 ms, about 10 s.
        var entity = LeaderboardHelper.RequestLeaderboardScores(contexts, board, force: false);
        load.Execute();
        for (var i = 0; i < 500 && entity.isLeaderboardDataLoading; i++)
            await Task.Delay(20);
        Assert.False(entity.isLeaderboardDataLoading);
        return LeaderboardHelper.GetPlayerStatuses(contexts, entity.leaderboardData.Value);
    }

    [Fact]
    public async Task Both_join_one_board_and_each_sees_the_other_with_rank_and_online_dot()
    {
        var start = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var (ana, anaRace) = await PlayerAsync("Ana", start);
        var (boris, borisRace) = await PlayerAsync("Boris", start);

        LeaderboardHelper.TryJoinRaceEventLeaderboard(ana, anaRace);
        LeaderboardHelper.TryJoinRaceEventLeaderboard(boris, borisRace);
        // The joins are not awaited; their ids turn up on the races later, so this polls for about
        // 10 s at most.
        for (var i = 0; i < 500 && (anaRace.LeaderboardId is null || borisRace.LeaderboardId is null); i++)
            await Task.Delay(20);
        Assert.NotNull(anaRace.LeaderboardId);
        Assert.Equal(anaRace.LeaderboardId, borisRace.LeaderboardId);
        var board = anaRace.LeaderboardId!;

        await LeaderboardHelper.MarkDirtyAndUploadScore(ana, board, LeaderboardHelper.GetPlayerScoreData(ana, anaRace.EventRaceSavegame));
        await LeaderboardHelper.MarkDirtyAndUploadScore(boris, board, LeaderboardHelper.GetPlayerScoreData(boris, borisRace.EventRaceSavegame));

        var anaRows = await LoadRowsAsync(ana, board);
        var borisRows = await LoadRowsAsync(boris, board);
        foreach (var rows in new[] { anaRows, borisRows })
        {
            // Further progress ranks first, counted from 0: Boris at age 5 leads Ana at age 3.
            Assert.Equal(["Boris", "Ana"], rows.Select(r => r.Name));
            Assert.Equal([0, 1], rows.Select(r => r.Rank));
            Assert.All(rows, r => Assert.True(r.IsOnline));
            Assert.Equal((1, 5), (rows[0].TimeLine, rows[0].Age));
        }

        // IsBot is false just for the reader's own row; the other player reads as true despite
        // having a real account.
        Assert.Equal([true, false], anaRows.Select(r => r.IsBot));
        Assert.Equal([false, true], borisRows.Select(r => r.IsBot));
    }
}
