using System.Globalization;
using Framestead.Engine.Platform;
using Microsoft.Data.Sqlite;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Services.Database;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// No paid purchase is lost and none is granted twice, whenever the game dies: headless game processes over the
/// local store buy a gem pack and are killed (SIGKILL) once the payment is recorded, once the purchase is handed to
/// the game, once the game asks to finish it, or once the ledger has finished it; the next starts are killed at the
/// store's delivery of the open purchase again, at the game's request to finish it, once it is finished, and at
/// frame 2. After every run the savegame on disk and the store's ledger must agree.
/// </summary>
public sealed class PurchaseCrashTests
{
    public const string Finished = "finished";

    // Many short chains side by side: each chain's starts follow one another, and a start takes a second or two.
    private const int Chains = 12;
    private const int PurchasesPerChain = 2;
    private const int GemsPerPack = 80;
    private const int StartGems = 1000;

    private static readonly string[] BuyKills = ["paid", "delivered", "confirming", "finished"];

    // Delivery, grant, write and confirmation of an open purchase share frame 2 of a start: the steps kill inside it.
    private static readonly string[][] RestartKills =
    [
        ["--kill-at-store-step", "delivered"],
        ["--kill-at-store-step", "confirming"],
        ["--kill-at-store-step", "finished"],
        ["--kill-at-frame", "2"],
    ];

    [Fact]
    public async Task A_hundred_kills_between_payment_and_write_lose_no_purchase_and_grant_none_twice()
    {
        var kills = await Task.WhenAll(Enumerable.Range(0, Chains).Select(RunChain));
        Assert.True(kills.Sum() >= 100, $"{kills.Sum()} kills");
    }

    private static async Task<int> RunChain(int chain)
    {
        var profile = Directory.CreateTempSubdirectory("tarnwick-purchase-crash-").FullName;
        var services = Path.Combine(profile, "services");
        var kills = 0;
        try
        {
            for (var i = 0; i < PurchasesPerChain; i++)
            {
                // The chains begin at different steps, so every step is killed in as many purchases.
                var step = BuyKills[(chain + i) % BuyKills.Length];
                var buy = await Run(profile, services, "--frames", "60", "--store-answer", "buy", "--purchase", "0@40", "--kill-at-store-step", step);
                Assert.True(buy.ExitCode == 137, $"the purchase did not end in the kill at '{step}': " + buy);
                kills++;
                Check(profile, services, $"after the purchase's kill at '{step}'", i + 1);

                foreach (var kill in RestartKills)
                {
                    var restart = await Run(profile, services, ["--frames", "10", .. kill]);
                    var when = $"after the restart's kill at {string.Join(' ', kill)}";
                    // A purchase finished already is not delivered again: that start has no such step and ends.
                    Assert.True(restart.ExitCode is 137 or 0, when + ": " + restart);
                    kills += restart.ExitCode == 137 ? 1 : 0;
                    Check(profile, services, when, i + 1);
                }

                // A start that runs through finishes what is open, so the next purchase's kill meets its own steps.
                var through = await Run(profile, services, "--frames", "10");
                Assert.True(through.ExitCode == 0, through.ToString());
                Check(profile, services, "after a start that ran through", i + 1);
                Assert.All(Ledger(services), row => Assert.Equal(Finished, row.State));
            }

            var last = await Run(profile, services, "--frames", "60");
            Assert.True(last.ExitCode == 0, last.ToString());
            var ledger = Ledger(services);
            var saved = Saved(profile);
            Assert.Equal(PurchasesPerChain, ledger.Count);
            Assert.All(ledger, row => Assert.Equal(Finished, row.State));
            Assert.Equal(ledger.Select(row => row.Id).Order(StringComparer.Ordinal), saved.Granted.Order(StringComparer.Ordinal));
            Assert.Equal(StartGems + (GemsPerPack * ledger.Count), saved.Gems);
            return kills;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(profile, recursive: true);
        }
    }

    // What every moment must hold: each granted transaction brought its gems, each finished one is granted, none
    // is granted that was not paid, and every payment is in the ledger.
    private static void Check(string profile, string services, string when, int payments)
    {
        var ledger = Ledger(services);
        var saved = Saved(profile);
        Assert.True(ledger.Count == payments, $"{when}: {ledger.Count} payments in the ledger, {payments} made");
        Assert.True(saved.Gems == StartGems + (GemsPerPack * saved.Granted.Count), $"{when}: {saved.Gems} gems for {saved.Granted.Count} granted purchases");
        foreach (var row in ledger.Where(row => row.State == Finished))
            Assert.True(saved.Granted.Contains(row.Id), $"{when}: {row.Id} is finished at the store but not in the savegame");
        Assert.All(saved.Granted, id => Assert.Contains(ledger, row => row.Id == id));
        Assert.True(ledger.Count(row => row.State != Finished) <= 1, $"{when}: more than one purchase open");
    }

    private static Task<ProcessRun> Run(string profile, string services, params string[] args) =>
        DesktopProcess.RunAsync(["--headless", "--profile", profile, "--services", services, .. args], withDisplay: false);

    /// <summary>The ledger's transactions with their states, read beside the game.</summary>
    public static List<(string Id, string State)> Ledger(string services)
    {
        var path = Path.Combine(services, ServicesDatabase.FileName);
        if (!File.Exists(path))
            return [];
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, state FROM store_transactions ORDER BY created_utc, id;";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    /// <summary>The gems and granted transactions of the savegame the next start would load.</summary>
    public static (double Gems, HashSet<string> Granted) Saved(string profile)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(1)));
        var loaded = services.CreateSavegameLoadService().LoadSavegame();
        Assert.True(loaded, "no savegame loads from " + profile);
        var data = loaded.Data.Data;
        return (((TarnwickSavegame)data.GameSavegame).CurrencySavegame!.GemsAmount, data.IapSavegame.GrantedTransactionIds);
    }
}
