/*
 * Starts one leaderboard backend for a test class and hands out signed-in players and clients for
 * it. The test framework awaits InitializeAsync before the first test and DisposeAsync after the
 * last; Backend is null until then. The account services work on the same folder as the backend
 * and are kept in a list so that they can be disposed at the end.
 */
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Backend;
using Tarnwick.Services.Accounts;

namespace Tarnwick.Backend.Tests;

/// <summary>A backend on a free loopback port over a services folder of its own, in test mode, with accounts to sign in.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private static readonly AccountSettings s_quickHashes = new() { HashRounds = 1000 };
    private readonly List<LocalAccountService> _accounts = [];

    public string Folder { get; } = Directory.CreateTempSubdirectory("tarnwick-backend-").FullName;

    public LeaderboardBackend Backend { get; private set; } = null!;

    /// <summary>
    /// The body limit of 64 KiB is what the oversized request in the tests runs into.
    /// </summary>
    public async Task InitializeAsync() =>
        Backend = await LeaderboardBackend.StartAsync(new BackendOptions(Folder) { TestMode = true, MaxBodyBytes = 64 * 1024 });

    public async Task DisposeAsync()
    {
        // Server first, then the accounts, and the folder last, since both work in it. A folder
        // that cannot be deleted does not fail the run.
        await Backend.DisposeAsync();
        foreach (var account in _accounts)
            account.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A fresh signed-in account and its identity token.</summary>
    public async Task<(string Uid, string Token, LocalAccountService Accounts)> NewPlayerAsync()
    {
        var accounts = new LocalAccountService(Folder, null, false, static () => DateTimeProvider.UtcNow, s_quickHashes);
        // Added before the first await, so a service whose sign-up fails is still disposed.
        _accounts.Add(accounts);
        var user = await accounts.CreateUserWithEmailAndPasswordAsync(Guid.NewGuid().ToString("N") + "@example.test", "secret-1");
        return (user.UserId, await accounts.GetIdTokenAsync(), accounts);
    }

    /// <summary>A client of a fresh player.</summary>
    public async Task<(LeaderboardService Client, string Uid)> NewClientAsync(string name = "Tester", TimeSpan? clientTimeout = null)
    {
        var (uid, _, accounts) = await NewPlayerAsync();
        // The identity holds functions, so the token is asked for when a request needs it, not
        // fixed here.
        var identity = new LeaderboardIdentity(() => uid, () => name, async () => await accounts.GetIdTokenAsync(), "Desktop", "1.2.3");
        return (new LeaderboardService(false, Backend.BaseUrl, identity, clientTimeout), uid);
    }
}
