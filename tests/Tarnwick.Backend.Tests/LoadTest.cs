using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Game.Backend;
using Tarnwick.Services.Database;
using Xunit.Abstractions;
using static Tarnwick.Game.Backend.LeaderboardService;

namespace Tarnwick.Backend.Tests;

/// <summary>
/// 200 players joining, then 20 score updates and 20 score reads each, all at once against one backend over
/// loopback, in a database of 10,000 players. Long, so it runs only with TARNWICK_LOAD_TEST=1; its figures go in
/// docs/performance.md.
/// </summary>
public sealed class LoadTest(ITestOutputHelper output)
{
    private const int Players = 200;
    private const int Rounds = 20;
    private const int Stored = 10_000;

    [Fact]
    public async Task Two_hundred_players_against_one_backend()
    {
        if (Environment.GetEnvironmentVariable("TARNWICK_LOAD_TEST") != "1")
            return;
        var folder = Directory.CreateTempSubdirectory("tarnwick-load-").FullName;
        await using var backend = await LeaderboardBackend.StartAsync(new BackendOptions(folder));
        var tokens = Seed(backend.Store.Database);

        var errors = 0;
        var start = new DateTimeOffset(2026, 2, 2, 0, 0, 0, TimeSpan.Zero);
        // A pause between one player's requests (TARNWICK_LOAD_THINK_MS): 0 sends each as soon as the last one came back.
        var think = TimeSpan.FromMilliseconds(int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_LOAD_THINK_MS"), CultureInfo.InvariantCulture, out var ms) ? ms : 0);
        var clock = new Stopwatch();

        // Players [first, first + count) join one race and play their rounds; each request's time, kind and end.
        async Task<(double Ms, char Kind, double At)[]> Crowd(int first, int count, string race, int rounds, TimeSpan pause)
        {
            var info = new LeaderboardInfoData { FeatureId = race, StartDate = start, EndDate = start.AddDays(7), MaxUserCount = 50 };
            var latencies = new List<(double Ms, char Kind, double At)>[count];
            await Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(async () =>
            {
                var p = first + i;
                var (uid, token) = tokens[p];
                var identity = new LeaderboardIdentity(() => uid, () => "P" + p, () => Task.FromResult<string?>(token), "Desktop", "load");
                var client = new LeaderboardService(false, backend.BaseUrl, identity);
                var own = latencies[i] = new List<(double, char, double)>(1 + (2 * rounds));
                async Task Timed(char kind, Func<Task> call)
                {
                    var at = Stopwatch.GetTimestamp();
                    try
                    {
                        if (pause > TimeSpan.Zero)
                            await Task.Delay(pause);
                        at = Stopwatch.GetTimestamp();
                        await call();
                    }
                    catch (Exception)
                    {
                        Interlocked.Increment(ref errors);
                    }

                    own.Add((Stopwatch.GetElapsedTime(at).TotalMilliseconds, kind, clock.Elapsed.TotalSeconds));
                }

                // Players start spread over one pause, as players arrive one by one rather than in one instant.
                if (pause > TimeSpan.Zero)
                    await Task.Delay(pause * i / count);
                string? board = null;
                await Timed('j', async () => board = await client.JoinLeaderboardAsync(info, CancellationToken.None));
                for (var round = 0; round < rounds; round++)
                {
                    var score = new LeaderboardScoreData { PlayerName = "P" + p, Scores = [round, p % 7, round * 2] };
                    await Timed('u', () => client.UpdateLeaderboardScoreAsync(board!, score, CancellationToken.None));
                    await Timed('r', () => client.GetLeaderboardScoresAsync(board!, score, CancellationToken.None));
                }
            })));
            return [.. latencies.SelectMany(l => l)];
        }

        // A server is measured warm: 40 other players on another race for a few seconds first, long enough for the
        // runtime to finish compiling the hot paths (its stalls while it does so otherwise land in the first seconds).
        // TARNWICK_LOAD_WARMUP=0 measures the cold start instead.
        if (Environment.GetEnvironmentVariable("TARNWICK_LOAD_WARMUP") != "0")
        {
            await Crowd(Players, 40, "Race_warm", 30, TimeSpan.FromMilliseconds(100));
            Assert.Equal(0, errors);
        }

        clock.Start();
        var timed = await Crowd(0, Players, "Race_load", Rounds, think);
        clock.Stop();

        var all = timed.Select(l => l.Ms).Order().ToArray();
        double Quantile(double q) => Of(all, q);
        static double Of(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        if (Environment.GetEnvironmentVariable("TARNWICK_LOAD_DUMP") is { Length: > 0 } dump)
            File.WriteAllLines(dump, timed.Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.At:0.000} {l.Kind} {l.Ms:0.00}")));
        // Where the tail lies: by request kind, and the first second (every player joining) apart from the rest.
        foreach (var (name, pick) in new (string, Func<(double Ms, char Kind, double At), bool>)[]
        {
            ("joins", l => l.Kind == 'j'), ("updates", l => l.Kind == 'u'), ("reads", l => l.Kind == 'r'),
            ("in the first 2 s", l => l.At < 2), ("after 2 s", l => l.At >= 2),
        })
        {
            var part = timed.Where(pick).Select(l => l.Ms).Order().ToArray();
            if (part.Length > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {part.Length}, p50 {Of(part, 0.5):0.0} ms, p99 {Of(part, 0.99):0.0} ms, max {part[^1]:0.0} ms"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"requests {all.Length}, errors {errors}, total {clock.Elapsed.TotalSeconds:0.00} s, p50 {Quantile(0.5):0.0} ms, p99 {Quantile(0.99):0.0} ms, max {all[^1]:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load (think {think.TotalMilliseconds:0} ms, warm-up {Environment.GetEnvironmentVariable("TARNWICK_LOAD_WARMUP") != "0"}): requests {all.Length}, errors {errors}, total {clock.Elapsed.TotalSeconds:0.00} s, p50 {Quantile(0.5):0.0} ms, p99 {Quantile(0.99):0.0} ms, max {all[^1]:0.0} ms"));
        Assert.Equal(0, errors);
        Assert.Equal(Players * ((2 * Rounds) + 1), all.Length);
    }

    // 10,000 accounts with live tokens, 9,800 of them already on boards of 50 of another race.
    private static (string Uid, string Token)[] Seed(ServicesDatabase database)
    {
        var tokens = new (string, string)[Stored];
        var now = DateTime.UnixEpoch.AddYears(56).ToString("O", CultureInfo.InvariantCulture);
        var expires = DateTime.UnixEpoch.AddYears(80).ToString("O", CultureInfo.InvariantCulture);
        database.Change((c, t) =>
        {
            for (var i = 0; i < Stored; i++)
            {
                var uid = "load" + i.ToString("D5", CultureInfo.InvariantCulture);
                var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                tokens[i] = (uid, token);
                Exec(c, t, "INSERT INTO accounts (uid, email, created_utc) VALUES ($u, $e, $n);", ("$u", uid), ("$e", uid + "@example.test"), ("$n", now));
                Exec(c, t, "INSERT INTO id_tokens (token_hash, uid, expires_utc) VALUES ($h, $u, $x);", ("$h", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)))), ("$u", uid), ("$x", expires));
                if (i < Players)
                    continue;
                var board = "seed" + (i / 50).ToString(CultureInfo.InvariantCulture);
                if (i % 50 == 0)
                {
                    Exec(c, t, "INSERT INTO leaderboards (id, type, start_utc, end_utc, max_users, layers, members, created_utc) VALUES ($b, 'Race_old', $n, $n, 50, 3, 50, $n);", ("$b", board), ("$n", now));
                }

                Exec(c, t, "INSERT INTO leaderboard_members (board_id, uid, name, scores, updated_utc) VALUES ($b, $u, $u, '1,2,3', $n);", ("$b", board), ("$u", uid), ("$n", now));
            }
        });
        return tokens;
    }

    private static void Exec(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, string sql, params (string, object?)[] parameters)
    {
        using var command = ServicesDatabase.Command(c, t, sql, parameters);
        command.ExecuteNonQuery();
    }
}
