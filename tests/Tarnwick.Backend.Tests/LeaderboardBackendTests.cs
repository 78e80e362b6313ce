/*
 * Exercises the leaderboard server over real HTTP: joining, scoring, name checks, tokens, bans and
 * malformed requests. Most tests go through LeaderboardService clients and see results or typed
 * exceptions; PostRaw bypasses the client where the status code and answer body matter or the
 * request must be malformed. One backend serves the whole class, so tests that need a board of
 * their own put a new GUID in the type name and use fresh players.
 */
using System.Net;
using System.Text;
using Tarnwick.Game.Backend;
using static Tarnwick.Game.Backend.LeaderboardService;

namespace Tarnwick.Backend.Tests;

public sealed class LeaderboardBackendTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// A fixed date keeps the join data of different players equal, so they can meet on one board.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 1, 5, 0, 0, 0, TimeSpan.Zero);

    private static LeaderboardInfoData Info(string type, int max = 50) => new() { FeatureId = type, StartDate = Start, EndDate = Start.AddDays(7), MaxUserCount = max };

    /// <summary>
    /// The number of scores matters: boards joined through these clients hold three layers, and an
    /// update with another count is refused.
    /// </summary>
    private static LeaderboardScoreData Score(string name, params int[] scores) => new() { PlayerName = name, Scores = scores };

    /// <summary>
    /// Sends the body exactly as given and returns status and text without throwing on an error
    /// status. A null token leaves the header out altogether. The action is appended to BaseUrl
    /// directly, so that address has to end in a slash.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> PostRaw(string action, string body, string? token)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, fixture.Backend.BaseUrl + "Leaderboards/" + action) { Content = content };
        if (token is not null)
            request.Headers.Add("X-Firebase-UserToken", token);

        // The body waits for the server's go-ahead, so a refused one is answered before it is sent.
        request.Headers.ExpectContinue = true;
        using var response = await client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Players_of_one_key_share_a_board_and_see_each_others_rows_with_the_server_time()
    {
        var type = "Race_" + Guid.NewGuid().ToString("N");
        var (alice, aliceId) = await fixture.NewClientAsync("Alice");
        var (bob, bobId) = await fixture.NewClientAsync("Bob");
        var board = await alice.JoinLeaderboardAsync(Info(type), CancellationToken.None);
        Assert.False(string.IsNullOrEmpty(board));
        Assert.Equal(board, await bob.JoinLeaderboardAsync(Info(type), CancellationToken.None));
        // Joining again gives the same board, so a repeated join does not move the player.
        Assert.Equal(board, await alice.JoinLeaderboardAsync(Info(type), CancellationToken.None));

        // Five seconds of slack, so small differences in clock or rounding do not fail the
        // timestamp check.
        var before = DateTimeOffset.UtcNow.AddSeconds(-5);
        await bob.UpdateLeaderboardScoreAsync(board!, Score("Bob", 2, 3, 4), CancellationToken.None);
        var data = await alice.GetLeaderboardScoresAsync(board!, Score("Alice", 0, 0, 0), CancellationToken.None);

        Assert.Equal(type, data.Info!.FeatureId);
        Assert.Equal(Start, data.Info.StartDate);
        Assert.Equal(50, data.Info.MaxUserCount);
        // Alice comes first although Bob has the higher scores, so callers must not take the rows
        // as sorted with the best on top.
        Assert.Equal([aliceId, bobId], data.Scores.Select(s => s.UserId));
        var bobRow = data.Scores[1];
        Assert.Equal("Bob", bobRow.PlayerName);
        Assert.Equal([2, 3, 4], bobRow.Scores);
        Assert.True(bobRow.Timestamp > before);
    }

    [Fact]
    public async Task A_full_board_sends_the_next_player_to_a_new_one()
    {
        var type = "Full_" + Guid.NewGuid().ToString("N");
        var ids = new List<string?>();
        // Joins run one after another so that it is known who fills the two seats; the third
        // player must get another board.
        for (var i = 0; i < 3; i++)
        {
            var (client, _) = await fixture.NewClientAsync();
            ids.Add(await client.JoinLeaderboardAsync(Info(type, max: 2), CancellationToken.None));
        }

        Assert.Equal(ids[0], ids[1]);
        Assert.NotEqual(ids[0], ids[2]);
    }

    [Fact]
    public async Task Two_joins_at_once_land_one_user_on_one_board()
    {
        var type = "Twice_" + Guid.NewGuid().ToString("N");
        var (client, _) = await fixture.NewClientAsync();
        // Eight joins of one user race for a board of two seats. Checked and stored in separate
        // steps, they could give several boards or seat the user twice.
        var joins = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.JoinLeaderboardAsync(Info(type, max: 2), CancellationToken.None)));
        Assert.Single(joins.Distinct());
        // The second player must still fit on the same board, which shows that the eight joins
        // used up one seat only.
        var (other, _) = await fixture.NewClientAsync();
        Assert.Equal(joins[0], await other.JoinLeaderboardAsync(Info(type, max: 2), CancellationToken.None));
    }

    [Fact]
    public async Task Players_updating_and_reading_at_once_each_read_their_own_last_score()
    {
        // Reads run beside the changes on connections of their own: each must still see the change its player made.
        var type = "Busy_" + Guid.NewGuid().ToString("N");
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => fixture.NewClientAsync("P" + i)));
        // The first player joins alone to learn the board's id. The default limit of 50 leaves
        // room for the other eleven, so all twelve meet there.
        var board = await players[0].Client.JoinLeaderboardAsync(Info(type), CancellationToken.None);
        await Task.WhenAll(players.Skip(1).Select(p => p.Client.JoinLeaderboardAsync(Info(type), CancellationToken.None)));
        // Task.Run starts the players side by side, while within one player the update is awaited
        // before the read. Only that order makes the player's own change certain to be visible.
        await Task.WhenAll(players.Select((p, i) => Task.Run(async () =>
        {
            for (var round = 1; round <= 5; round++)
            {
                await p.Client.UpdateLeaderboardScoreAsync(board!, Score("P" + i, round, i, 0), CancellationToken.None);
                var data = await p.Client.GetLeaderboardScoresAsync(board!, Score("P" + i, round, i, 0), CancellationToken.None);
                Assert.Equal(12, data.Scores.Count);
                // Round and player number are both in the scores: player 7 in round 3 must read
                // [3, 7, 0]. An older round or another player's row would show up at once.
                Assert.Equal([round, i, 0], data.Scores.Single(s => s.UserId == p.Uid).Scores);
            }
        })));
    }

    [Fact]
    public async Task Scores_of_an_unknown_board_and_of_a_non_member_fail_and_updates_need_the_boards_layers()
    {
        var (member, _) = await fixture.NewClientAsync();
        var (stranger, _) = await fixture.NewClientAsync();
        var board = (await member.JoinLeaderboardAsync(Info("Layers_" + Guid.NewGuid().ToString("N")), CancellationToken.None))!;

        // Posted below the usual client methods to see the typed answer itself: an unknown board
        // is told apart from a board the caller does not belong to.
        var unknown = await member.PostToLeaderboard<LeaderboardScoresRequest, LeaderboardScoresResponse>(ScoresAction, new LeaderboardScoresRequest(member.Identity.UserId(), "nope", "Tester", [0, 0, 0]), CancellationToken.None);
        Assert.IsType<NotFoundResponse>(unknown.Value);
        var foreign = await stranger.PostToLeaderboard<LeaderboardScoresRequest, LeaderboardScoresResponse>(ScoresAction, new LeaderboardScoresRequest(stranger.Identity.UserId(), board, "Tester", [0, 0, 0]), CancellationToken.None);
        Assert.IsType<ForbiddenResponse>(foreign.Value);

        // Two causes, one exception type: the member sends two scores to a three-layer board, the
        // stranger sends three but never joined.
        await Assert.ThrowsAsync<InvalidOperationException>(() => member.UpdateLeaderboardScoreAsync(board, Score("Tester", 1, 2), CancellationToken.None));
        await Assert.ThrowsAsync<InvalidOperationException>(() => stranger.UpdateLeaderboardScoreAsync(board, Score("Tester", 1, 2, 3), CancellationToken.None));
        // Reads back that neither refused update left a trace: one row, still all zeros.
        var data = await member.GetLeaderboardScoresAsync(board, Score("Tester", 0, 0, 0), CancellationToken.None);
        Assert.Equal([0, 0, 0], Assert.Single(data.Scores).Scores);
    }

    /// <summary>
    /// An expected type of null means the name is accepted. The refused names are blank, 17
    /// characters long, marked up, holding a lone bracket, a bad word split by spaces, and
    /// something like a web address. The accepted emoji is several code points joined into one
    /// picture: 8 UTF-16 units, which makes 15 for the whole name.
    /// </summary>
    [Theory]
    [InlineData("   ", typeof(NameBannedException))]
    [InlineData("SeventeenLetters!", typeof(NameBannedException))]
    [InlineData("<b>Boss</b>", typeof(NameBannedException))]
    [InlineData("a>b", typeof(NameBannedException))]
    [InlineData("Sh i t", typeof(NameBannedException))]
    [InlineData("buy.com", typeof(NameBannedException))]
    [InlineData("Jürgen 👩‍👩‍👧", null)]
    [InlineData("Иван", null)]
    public async Task Names_are_checked_for_length_markup_and_bad_words(string name, Type? expected)
    {
        var (client, _) = await fixture.NewClientAsync(name);
        // The task is kept and not awaited yet, so that either branch below can await it. If a
        // name that should be refused gets through, the recorded exception is null and the type
        // check fails.
        var join = client.JoinLeaderboardAsync(Info("Names_" + Guid.NewGuid().ToString("N")), CancellationToken.None);
        if (expected is null)
            Assert.NotNull(await join);
        else
            Assert.IsType(expected, await Record.ExceptionAsync(() => join));
    }

    [Fact]
    public async Task Tokens_are_checked_against_the_account_service_and_the_bodys_user()
    {
        var (uid, token, _) = await fixture.NewPlayerAsync();
        var (otherUid, _, _) = await fixture.NewPlayerAsync();
        // Written by hand and valid in itself, so that the refusals below can only come from the
        // token or the user.
        var body = "{\"UserId\":\"" + uid + "\",\"PlayerName\":\"A\",\"LeaderboardType\":\"T\",\"StartDate\":\"2026-01-05T00:00:00+00:00\",\"EndDate\":\"2026-01-12T00:00:00+00:00\",\"MaxUserCount\":50,\"ScoreLayerCount\":3}";

        Assert.Equal((HttpStatusCode.BadRequest, "{\"Type\":1,\"Message\":\"no user token was supplied\"}"), await PostRaw("JoinLeaderboard", body, null));
        // Well formed but never issued, so it must be refused as unknown (401, type 2) and not as
        // missing (400, type 1).
        var wrong = await PostRaw("JoinLeaderboard", body, "00112233445566778899aabbccddeeff");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.Status);
        Assert.Contains("\"Type\":2", wrong.Body, StringComparison.Ordinal);
        // A valid token with another player's id in the body: a signed-in user must not be able to
        // act for someone else.
        var mismatch = await PostRaw("JoinLeaderboard", body.Replace(uid, otherUid, StringComparison.Ordinal), token);
        Assert.Contains("\"Type\":3", mismatch.Body, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await PostRaw("JoinLeaderboard", body, token)).Status);

        // The ban comes after a request that succeeded with the same token and body, so it must
        // take hold on the next request without a new sign-in. Type 0 comes with 401 here but with
        // 400 for bad bodies, so the type has to be read together with the status.
        fixture.Backend.Store.Ban(uid, null);
        var banned = await PostRaw("JoinLeaderboard", body, token);
        Assert.Equal(HttpStatusCode.Unauthorized, banned.Status);
        Assert.Contains("\"Type\":0", banned.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_banned_or_timed_out_user_gets_the_typed_exception()
    {
        var (banned, bannedId) = await fixture.NewClientAsync();
        var (timedOut, timedOutId) = await fixture.NewClientAsync();
        // A ban without an end gives UserBannedException, one with an end in the future
        // UserTimedOutException. The bans stay in the shared store but touch only these two fresh
        // players.
        fixture.Backend.Store.Ban(bannedId, null);
        fixture.Backend.Store.Ban(timedOutId, Tarnwick.Framestead.DateTimer.DateTimeProvider.UtcNow.AddHours(1));
        await Assert.ThrowsAsync<UserBannedException>(() => banned.JoinLeaderboardAsync(Info("Ban"), CancellationToken.None));
        await Assert.ThrowsAsync<UserTimedOutException>(() => timedOut.JoinLeaderboardAsync(Info("Ban"), CancellationToken.None));
    }

    /// <summary>
    /// $uid and $board are replaced with real ids before sending, so user and board are right and
    /// the fault lies in the rest: no JSON, no object, a date that cannot be read, a limit far too
    /// high, or scores that are negative, beyond a 32-bit integer or not a list.
    /// </summary>
    [Theory]
    [InlineData("JoinLeaderboard", "not json at all")]
    [InlineData("JoinLeaderboard", "[1,2]")]
    [InlineData("JoinLeaderboard", "{\"UserId\":\"$uid\",\"PlayerName\":\"A\",\"LeaderboardType\":\"T\",\"StartDate\":\"yesterday\",\"EndDate\":null,\"MaxUserCount\":50,\"ScoreLayerCount\":3}")]
    [InlineData("JoinLeaderboard", "{\"UserId\":\"$uid\",\"PlayerName\":\"A\",\"LeaderboardType\":\"T\",\"StartDate\":\"2026-01-05T00:00:00Z\",\"EndDate\":\"2026-01-12T00:00:00Z\",\"MaxUserCount\":100000,\"ScoreLayerCount\":3}")]
    [InlineData("UpdateScore", "{\"UserId\":\"$uid\",\"LeaderboardId\":\"$board\",\"PlayerName\":\"A\",\"Scores\":[-1,0,0]}")]
    [InlineData("UpdateScore", "{\"UserId\":\"$uid\",\"LeaderboardId\":\"$board\",\"PlayerName\":\"A\",\"Scores\":[1000000000000,0,0]}")]
    [InlineData("UpdateScore", "{\"UserId\":\"$uid\",\"LeaderboardId\":\"$board\",\"PlayerName\":\"A\",\"Scores\":\"lots\"}")]
    public async Task Bad_bodies_are_answered_400_and_store_nothing(string action, string body)
    {
        var (client, uid) = await fixture.NewClientAsync("A");
        var board = (await client.JoinLeaderboardAsync(Info("Bad_" + Guid.NewGuid().ToString("N")), CancellationToken.None))!;
        // A valid token of the same player, so that a 400 speaks for the body and not for the
        // sign-in.
        var token = await client.Identity.IdToken();
        var (status, answer) = await PostRaw(action, body.Replace("$uid", uid, StringComparison.Ordinal).Replace("$board", board, StringComparison.Ordinal), token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("{\"Type\":0,", answer, StringComparison.Ordinal);
        // The player joined with a proper request before, so one row of zeros is expected; a score
        // stored from a bad body would change it.
        var data = await client.GetLeaderboardScoresAsync(board, Score("A", 0, 0, 0), CancellationToken.None);
        Assert.Equal([0, 0, 0], Assert.Single(data.Scores).Scores);
    }

    [Fact]
    public async Task A_ten_megabyte_body_is_answered_413()
    {
        var (_, token, _) = await fixture.NewPlayerAsync();
        // Ten MiB against the fixture's limit of 64 KiB, with a valid token, so that size is the
        // reason for the refusal.
        var (status, _) = await PostRaw("JoinLeaderboard", "{\"UserId\":\"" + new string('x', 10 * 1024 * 1024) + "\"}", token);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
    }
}
