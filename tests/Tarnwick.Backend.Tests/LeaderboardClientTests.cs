/*
 * Runs LeaderboardService over HTTP against the fixture's backend, checking the requests it sends
 * and the result or exception an answer turns into. Typically a test scripts an answer for an
 * action, takes a client from the fixture, makes the call, then inspects the outcome or the
 * recorded request. Backend, scripts and records are shared through the fixture, so a script must
 * be set before the call it is meant for. The signed-out, refused-connection and local-address
 * tests build the service directly.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.Game.Backend;
using static Tarnwick.Game.Backend.LeaderboardService;

namespace Tarnwick.Backend.Tests;

/// <summary>The game's leaderboard client against the real backend, whose test mode scripts the answers.</summary>
[Collection(nameof(ScriptedBackend))]
public sealed class LeaderboardClientTests(BackendFixture fixture) : IClassFixture<BackendFixture>, IDisposable
{
    /// <summary>
    /// The half second in EndDate shows how fractions travel: the join body carries it as
    /// 06:30:00.5, without trailing zeros, while StartDate gets no fraction.
    /// </summary>
    private static readonly LeaderboardInfoData Info = new()
    {
        FeatureId = "Race_202615_2_0_1.2.3",
        StartDate = new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero),
        EndDate = new DateTimeOffset(2026, 1, 12, 6, 30, 0, 500, TimeSpan.Zero),
        MaxUserCount = 50,
    };

    private static LeaderboardScoreData Score() => new() { PlayerName = "Me", Scores = [1, 2, 3] };

    public void Dispose()
    {
        // xUnit disposes an instance after each test case, but the fixture lives on, so a script
        // left in place could answer a later case. A newly scripted action belongs in this list.
        foreach (var action in new[] { "JoinLeaderboard", "GetLeaderboardScores", "UpdateScore" })
            fixture.Backend.Script(action, null);
    }

    /// <summary>
    /// Takes the newest match, since the list can also hold requests of earlier tests; with no
    /// match, Last throws.
    /// </summary>
    private RecordedRequest Last(string action) => fixture.Backend.Recorded.Last(r => r.Action == action);

    [Fact]
    public async Task Requests_carry_the_members_in_order_with_nulls_dates_and_the_identity_headers()
    {
        var (client, uid) = await fixture.NewClientAsync("Me");
        var board = (await client.JoinLeaderboardAsync(Info, CancellationToken.None))!;
        var join = Last("JoinLeaderboard");
        // An exact text match, so member order, spacing and the +00:00 form of the offset are all
        // pinned; FeatureId travels as LeaderboardType.
        Assert.Equal(
            "{\"UserId\":\"" + uid + "\",\"PlayerName\":\"Me\",\"LeaderboardType\":\"Race_202615_2_0_1.2.3\",\"StartDate\":\"2026-01-05T00:00:00+00:00\",\"EndDate\":\"2026-01-12T06:30:00.5+00:00\",\"MaxUserCount\":50,\"ScoreLayerCount\":3}",
            join.Body);
        Assert.Equal("Desktop/1.2.3", join.ClientHeader);
        Assert.Equal(32, join.TokenHeader!.Length);
        Assert.StartsWith("application/json", join.ContentType, StringComparison.Ordinal);

        // The answer is scripted, so what counts is the recorded body: a null PlayerName stays in
        // it as a null member instead of being dropped.
        fixture.Backend.Script("UpdateScore", new ScriptedAnswer(200, string.Empty));
        await client.UpdateLeaderboardScoreAsync(board, new LeaderboardScoreData { PlayerName = null, Scores = [4, 5, 6] }, CancellationToken.None);
        Assert.Equal("{\"UserId\":\"" + uid + "\",\"LeaderboardId\":\"" + board + "\",\"PlayerName\":null,\"Scores\":[4,5,6]}", Last("UpdateScore").Body);
    }

    [Fact]
    public async Task Nothing_is_sent_without_a_signed_in_user()
    {
        // Earlier tests may have left requests in the shared list, so the check is that its count
        // stays put, not that it is empty.
        var count = fixture.Backend.Recorded.Count;
        var client = new LeaderboardService(false, fixture.Backend.BaseUrl, LeaderboardIdentity.None);
        await Assert.ThrowsAsync<NotSignedInException>(() => client.JoinLeaderboardAsync(Info, CancellationToken.None));
        await Assert.ThrowsAsync<NotSignedInException>(() => client.GetLeaderboardScoresAsync("b", Score(), CancellationToken.None));
        await Assert.ThrowsAsync<NotSignedInException>(() => client.UpdateLeaderboardScoreAsync("b", Score(), CancellationToken.None));
        Assert.Equal(count, fixture.Backend.Recorded.Count);
    }

    /// <summary>
    /// Type may be a number or a name, and its meaning depends on the status: 1 is
    /// NoUserTokenSupplied under 400 but a timed-out user under 401. An undefined number such as 9
    /// is printed as it is. The b2 row shows that member names match in any case and extra members
    /// are ignored. A null message leaves the text unchecked.
    /// </summary>
    public static TheoryData<int, string, string?, string?> StatusRows => new()
    {
        // status, body, what a join ends with (exception type or "id"), its message
        { 200, "{\"LeaderboardId\":\"b1\"}", "id", "b1" },
        { 200, "{\"leaderboardid\":\"b2\",\"Extra\":1}", "id", "b2" },
        { 400, "{\"Type\":2,\"Message\":\"long\"}", nameof(NameBannedException), "long" },
        { 400, "{\"Type\":\"NameIsBanned\",\"Message\":\"bad\"}", nameof(NameBannedException), "bad" },
        { 400, "{\"Type\":1,\"Message\":\"no token\"}", nameof(InvalidOperationException), "Unknown bad request type: NoUserTokenSupplied, Message: no token" },
        { 400, "{\"Type\":9,\"Message\":\"odd\"}", nameof(InvalidOperationException), "Unknown bad request type: 9, Message: odd" },
        { 401, "{\"Type\":0,\"Message\":\"banned\"}", nameof(UserBannedException), "banned" },
        { 401, "{\"Type\":1,\"Message\":\"later\"}", nameof(UserTimedOutException), "later" },
        { 401, "{\"Type\":2,\"Message\":\"expired\"}", nameof(InvalidOperationException), "Unknown unauthorized type: UserTokenInvalid, Message: expired" },
        { 403, "not yours", nameof(InvalidOperationException), "Unknown response type: ForbiddenResponse" },
        { 404, "gone", nameof(InvalidOperationException), "Unknown response type: NotFoundResponse" },
        { 409, "layers", nameof(InvalidOperationException), "Unknown response type: ConflictResponse" },
        { 500, "boom", nameof(InvalidOperationException), "Internal server error: boom" },
        { 201, "{}", nameof(ArgumentOutOfRangeException), null },
        { 204, "", nameof(ArgumentOutOfRangeException), null },
        { 503, "busy", nameof(ArgumentOutOfRangeException), null },
        { 200, "", "JsonSerializationException", null },
        { 400, "<html>", "JsonReaderException", null },
    };

    [Theory]
    [MemberData(nameof(StatusRows))]
    public async Task Every_status_becomes_its_result_or_exception(int status, string body, string? expected, string? message)
    {
        fixture.Backend.Script("JoinLeaderboard", new ScriptedAnswer(status, body));
        var (client, _) = await fixture.NewClientAsync();
        var join = client.JoinLeaderboardAsync(Info, CancellationToken.None);
        if (expected == "id")
        {
            Assert.Equal(message, await join);
            return;
        }

        var error = await Record.ExceptionAsync(() => join);
        Assert.NotNull(error);
        // Compares the exact runtime type by its simple name, so rows can name the JSON exceptions
        // as text and a subclass would not pass.
        Assert.Equal(expected, error.GetType().Name);
        if (message is not null)
            Assert.Equal(message, error.Message);
        if (error is ArgumentOutOfRangeException range)
        {
            Assert.Equal("StatusCode", range.ParamName);
            Assert.Equal(status, range.ActualValue);
        }
    }

    [Theory]
    [InlineData(200, null)]
    [InlineData(403, "ForbiddenResponse")]
    [InlineData(404, "NotFoundResponse")]
    [InlineData(409, "ConflictResponse")]
    public async Task Only_a_200_is_a_done_score_update(int status, string? refused)
    {
        // The body is not JSON, yet the 200 row succeeds: an update goes by the status alone.
        fixture.Backend.Script("UpdateScore", new ScriptedAnswer(status, "no"));
        var (client, _) = await fixture.NewClientAsync();
        var error = await Record.ExceptionAsync(() => client.UpdateLeaderboardScoreAsync("b", Score(), CancellationToken.None));
        if (refused is null)
            Assert.Null(error);
        else
            Assert.Contains(refused, Assert.IsType<InvalidOperationException>(error).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Scores_without_a_scores_member_are_an_empty_list_and_other_answers_fail()
    {
        var (client, _) = await fixture.NewClientAsync();
        // Data has no Scores member, yet the caller gets an empty list rather than null; the Z
        // suffix is read as a zero offset.
        fixture.Backend.Script("GetLeaderboardScores", new ScriptedAnswer(200, "{\"Data\":{\"Info\":{\"FeatureId\":\"f\",\"StartDate\":\"2026-01-05T00:00:00Z\"}}}"));
        var data = await client.GetLeaderboardScoresAsync("b", Score(), CancellationToken.None);
        Assert.Empty(data.Scores);
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero), data.Info!.StartDate);

        fixture.Backend.Script("GetLeaderboardScores", new ScriptedAnswer(404, "gone"));
        Assert.Equal("Unknown response type!", (await Assert.ThrowsAsync<InvalidOperationException>(() => client.GetLeaderboardScoresAsync("b", Score(), CancellationToken.None))).Message);
    }

    [Fact]
    public async Task A_slow_answer_times_out_and_the_callers_cancellation_cancels()
    {
        // The answer is held for 3 s, ten times the 300 ms that the quick client, and later the
        // caller's token, allows.
        fixture.Backend.Script("JoinLeaderboard", new ScriptedAnswer(200, "{\"LeaderboardId\":\"late\"}", TimeSpan.FromSeconds(3)));
        var (quick, _) = await fixture.NewClientAsync(clientTimeout: TimeSpan.FromMilliseconds(300));
        // HttpClient reports a timeout as TaskCanceledException, a subclass that ThrowsAnyAsync
        // accepts and ThrowsAsync would not.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => quick.JoinLeaderboardAsync(Info, CancellationToken.None));

        var (patient, _) = await fixture.NewClientAsync();
        using var cancellation = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => patient.JoinLeaderboardAsync(Info, cancellation.Token));
    }

    [Fact]
    public async Task A_refused_connection_makes_a_join_null_and_fails_the_other_calls()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing accepts there
        // and a connection is refused.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // A uid with a null token still counts as signed in: the calls get as far as the
        // connection instead of ending in NotSignedInException.
        var identity = new LeaderboardIdentity(() => "someone", () => "Me", () => Task.FromResult<string?>(null), "Desktop", "1");
        var client = new LeaderboardService(false, "http://127.0.0.1:" + port + "/api/v1/", identity);
        Assert.Null(await client.JoinLeaderboardAsync(Info, CancellationToken.None));
        await Assert.ThrowsAsync<HttpRequestException>(() => client.UpdateLeaderboardScoreAsync("b", Score(), CancellationToken.None));
    }

    [Fact]
    public void The_local_address_is_the_loopback_test_server()
    {
        // With the first argument true, the address passed in gives way to the loopback one.
        var client = new LeaderboardService(true, "https://example.invalid/api/v1/", LeaderboardIdentity.None);
        Assert.Equal("http://127.0.0.1:8080/api/v1/", client.BaseAddress);
        Assert.Equal(TimeSpan.FromSeconds(15), client.CallerTimeout);
    }
}

/// <summary>
/// Tests in this collection do not run alongside other collections, which would compete for the
/// machine during the 300 ms cases.
/// </summary>
[CollectionDefinition(nameof(ScriptedBackend), DisableParallelization = true)]
public sealed class ScriptedBackend;
