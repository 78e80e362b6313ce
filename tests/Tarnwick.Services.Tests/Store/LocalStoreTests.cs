/*
 * Runs LocalStore against a real ledger database in a temporary services folder. Start builds a
 * store with a scripted payment sheet and initializes it with a recording Listener; calling it
 * again on the same folder plays a restart, or another device when a different id is given.
 * Callbacks run inline, so results can be checked as soon as a call returns. The tests follow a
 * purchase from payment through confirmation, redelivery and restore, and cover the cases where it
 * is refused.
 */
using Microsoft.Data.Sqlite;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services.Consent;
using Tarnwick.Services.Database;
using Tarnwick.Services.Store;
using Tarnwick.Services.Tests.Consent;

namespace Tarnwick.Services.Tests.Store;

/// <summary>The desktop's store over its ledger in a services folder of its own.</summary>
[Collection(LogSinkCollection.Name)]
public sealed class LocalStoreTests : IDisposable
{
    private const string Small = "com.zobrtkeqnu.tarnwickrise.smallgempack";
    private const string Speed = "com.zobrtkeqnu.tarnwickrise.battle_speed_0";

    /// <summary>
    /// The third product has no entry in Listings, which makes it the one that cannot be bought.
    /// </summary>
    private static readonly StoreProductDefinition[] Definitions =
    [
        new("0", Small, ProductType.Consumable),
        new("200", Speed, ProductType.NonConsumable),
        new("201", "com.zobrtkeqnu.tarnwickrise.battle_speed_1", ProductType.NonConsumable),
    ];

    private readonly TempFolder _services = new();
    private readonly RecordingSink _log = new();
    private readonly List<LocalStore> _stores = [];

    public LocalStoreTests() => Logger.Sink = _log;

    public void Dispose()
    {
        // Order matters: the stores close first, then the SQLite pools let go of their idle
        // connections, and only then can the folder be deleted on systems that lock open files.
        foreach (var store in _stores)
            store.Dispose();
        SqliteConnection.ClearAllPools();
        Logger.Sink = null!;
        _services.Dispose();
    }

    /// <summary>
    /// Listings are named by the last segment of the store id, so "smallgempack" belongs to
    /// com.zobrtkeqnu.tarnwickrise.smallgempack.
    /// </summary>
    private static StoreListings Listings() => new()
    {
        Currencies = [new StoreCurrency { Locale = "en", IsoCode = "USD", Format = "${0}" }],
        Products =
        [
            new StoreListing { Name = "smallgempack", Prices = new() { ["USD"] = 1.99m } },
            new StoreListing { Name = "battle_speed_0", Prices = new() { ["USD"] = 3.99m } },
        ],
    };

    /// <summary>
    /// A null answer leaves the payment sheet open, which keeps a purchase pending for the rest of
    /// the test.
    /// </summary>
    private (LocalStore Store, Listener Listener) Start(StoreSheetAnswer? answer = StoreSheetAnswer.Buy, string device = "phone-a", bool offline = false)
    {
        // The dispatcher runs each action at once, and the text lookup returns "text:" plus the
        // key, so a title shows which key was asked for.
        var store = new LocalStore(new LocalStoreOptions(_services.Path, [LocalStore.Schema], Listings(), new ScriptedStoreSheet(answer), action => action(), key => "text:" + key, () => "en", device, offline));
        _stores.Add(store);
        // The listener must exist before Initialize, which may already redeliver open or owned
        // purchases to it.
        var listener = new Listener(store);
        store.Initialize(listener, Definitions);
        return (store, listener);
    }

    [Theory]
    [InlineData("en", "$1.99", "USD")]
    [InlineData("de", "1,99 €", "EUR")]
    [InlineData("ru", "199 ₽", "RUB")]
    [InlineData("fr", "$1.99", "USD")]
    public void The_shipped_price_list_writes_each_language_s_price_in_its_own_currency(string locale, string price, string currency)
    {
        var listings = Assert.IsType<StoreListings>(ConfigContent.Load(Tarnwick.ConfigInitializeSystem.DefaultContentFolder, StoreListings.FileName, typeof(StoreListings)));
        // French is expected to fall back to the dollar price, while German and Russian have
        // currencies of their own.
        var chosen = listings.CurrencyOf(locale);
        Assert.Equal(currency, chosen.IsoCode);
        Assert.Equal(price, chosen.PriceText(listings.Products.Single(product => product.Name == "smallgempack").Prices[currency]));
    }

    [Fact]
    public void A_price_list_without_a_price_in_one_of_its_currencies_is_refused_naming_the_product()
    {
        var folder = _services["content"];
        Directory.CreateDirectory(folder);
        // The list declares USD and EUR but prices its product only in USD, so loading must fail
        // on the missing EUR price.
        File.WriteAllText(Path.Combine(folder, "StoreListings.json"),
            "{ \"class\": \"StoreListings\", \"Currencies\": [ { \"Locale\": \"en\", \"IsoCode\": \"USD\" }, { \"Locale\": \"de\", \"IsoCode\": \"EUR\" } ], \"Products\": [ { \"Name\": \"smallgempack\", \"Prices\": { \"USD\": 1.99 } } ] }");

        var refused = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, StoreListings.FileName, typeof(StoreListings)));
        Assert.Contains("Products[0].Prices must name a price in EUR", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bought_product_is_paid_in_the_ledger_before_the_game_hears_of_it_and_finished_once_confirmed()
    {
        var (store, listener) = Start();
        // The format "${0}" with 1.99 gives "$1.99", as the locale is fixed to "en".
        Assert.Equal("$1.99", store.Products[0].Metadata.LocalizedPriceString);
        Assert.Equal("text:smallgempack", store.Products[0].Metadata.LocalizedTitle);
        Assert.False(store.Products[2].AvailableToPurchase);

        store.InitiatePurchase(store.Products[0]);

        var bought = Assert.Single(listener.Processed);
        Assert.False(bought.IsRedelivery);
        // The listener copied this row while ProcessPurchase was running, so Paid is the state at
        // delivery and not a later one.
        Assert.Equal([(bought.TransactionId!, Small, LocalStore.Paid)], listener.LedgerWhenProcessed);
        // Confirming moves the same row from Paid to Finished; no second row is added.
        store.ConfirmPendingPurchase(bought);
        Assert.Equal([(bought.TransactionId!, Small, LocalStore.Finished)], store.Ledger());

        // A finished consumable is used up, so a restart on the same device must deliver nothing.
        var (_, again) = Start();
        Assert.Empty(again.Processed);
    }

    [Fact]
    public void A_purchase_left_open_comes_back_to_its_device_at_the_next_start_and_to_no_other()
    {
        var (store, listener) = Start();
        // Not confirmed on purpose: the ledger row stays Paid, as if the game had closed before
        // granting the product.
        store.InitiatePurchase(store.Products[0]);
        var open = listener.Processed[0].TransactionId;

        // An open purchase belongs to the device that made it, so phone-b sees nothing although it
        // shares the ledger.
        var (_, other) = Start(device: "phone-b");
        Assert.Empty(other.Processed);
        var (_, same) = Start();
        var again = Assert.Single(same.Processed);
        // The same transaction id lets the game recognize the purchase, and IsRedelivery marks it
        // as a repeat.
        Assert.Equal(open, again.TransactionId);
        Assert.True(again.IsRedelivery);
    }

    [Fact]
    public void Owned_non_consumables_are_restored_at_every_start_on_every_device_and_on_request()
    {
        var (store, listener) = Start();
        store.InitiatePurchase(store.Products[1]);
        store.ConfirmPendingPurchase(listener.Processed[0]);

        // Unlike an open consumable, a finished non-consumable reaches other devices too: phone-b
        // gets it while starting.
        var (restoring, other) = Start(device: "phone-b");
        Assert.Equal([Speed], other.Processed.Select(product => product.Definition.StoreSpecificId));
        var answers = new List<(bool, string)>();
        restoring.RestoreTransactions((success, message) => answers.Add((success, message)));
        Assert.Equal([(true, "")], answers);
        // One delivery came from the start and the second from the restore request.
        Assert.Equal(2, other.Processed.Count);
    }

    [Theory]
    [InlineData(StoreSheetAnswer.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(StoreSheetAnswer.Decline, PurchaseFailureReason.PaymentDeclined)]
    public void A_purchase_the_player_does_not_pay_records_nothing(StoreSheetAnswer answer, PurchaseFailureReason reason)
    {
        var (store, listener) = Start(answer);
        store.InitiatePurchase(store.Products[0]);

        // The failure is the only trace: the ledger stays empty because the sheet was answered
        // before any payment was recorded.
        Assert.Equal([(Small, reason)], listener.Failures);
        Assert.Empty(listener.Processed);
        Assert.Empty(store.Ledger());
    }

    [Fact]
    public void A_product_without_a_listing_and_a_second_purchase_while_the_sheet_shows_are_refused()
    {
        var (store, listener) = Start(answer: null);
        store.InitiatePurchase(store.Products[2]);
        // This sheet is never answered, so the purchase stays pending and the next attempt has to
        // be refused.
        store.InitiatePurchase(store.Products[0]);
        store.InitiatePurchase(store.Products[1]);

        // The unlisted product fails first without blocking the one after it. The pending purchase
        // itself reports neither failure nor success, and nothing is in the ledger yet.
        Assert.Equal([("com.zobrtkeqnu.tarnwickrise.battle_speed_1", PurchaseFailureReason.ProductUnavailable), (Speed, PurchaseFailureReason.ExistingPurchasePending)], listener.Failures);
        Assert.Empty(store.Ledger());
    }

    [Fact]
    public void Offline_the_store_does_not_start()
    {
        var (_, listener) = Start(offline: true);
        Assert.Equal([InitializationFailureReason.PurchasingUnavailable], listener.StartFailures);
        Assert.False(listener.Started);
    }

    [Fact]
    public void A_damaged_ledger_stops_the_store_with_its_path_and_is_left_as_it_was()
    {
        var path = _services[ServicesDatabase.FileName];
        File.WriteAllText(path, "this is no database, just text that happens to be long enough to look like a header or two.");
        var before = File.ReadAllBytes(path);

        var (store, listener) = Start();

        // Starting does not throw on a damaged file; the listener gets the reason, while Problem
        // and the log carry the path.
        Assert.Equal([InitializationFailureReason.PurchasingUnavailable], listener.StartFailures);
        Assert.Contains(path, store.Problem, StringComparison.Ordinal);
        Assert.Contains(_log.Errors, line => line.StartsWith("[Store] the store cannot start: ", StringComparison.Ordinal) && line.Contains(path, StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_locked_ledger_refuses_the_purchase_with_a_clear_message_and_keeps_what_it_holds()
    {
        var (store, listener) = Start();
        store.InitiatePurchase(store.Products[0]);
        // Holds the first purchase, which was paid but not confirmed, to compare with after the
        // refusal.
        var earlier = store.Ledger();

        // Pooling is off so that disposing the connection really closes it and ends the lock
        // before the ledger is read again.
        using (var holder = new SqliteConnection("Data Source=" + _services[ServicesDatabase.FileName] + ";Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // Holds the write lock, so the store cannot record a payment until this connection
            // closes.
            exclusive.CommandText = "BEGIN EXCLUSIVE;";
            exclusive.ExecuteNonQuery();
            store.InitiatePurchase(store.Products[0]);
        }

        Assert.Equal([(Small, PurchaseFailureReason.PurchasingUnavailable)], listener.Failures);
        // Still only the first purchase: the refused one must not reach the game.
        Assert.Single(listener.Processed);
        Assert.Contains(_log.Errors, line => line.StartsWith("[Store] the purchase of " + Small + " was refused, nothing was charged: the ledger ", StringComparison.Ordinal));
        Assert.Equal(earlier, store.Ledger());
    }

    /// <summary>
    /// Records each callback for the tests to compare. It also snapshots the ledger during
    /// delivery, which is the only moment that shows whether payment was written before the game
    /// was told.
    /// </summary>
    private sealed class Listener(LocalStore store) : IStoreListener
    {
        public bool Started { get; private set; }

        public List<StoreProduct> Processed { get; } = [];

        public List<(string Id, string Product, string State)> LedgerWhenProcessed { get; } = [];

        public List<(string Product, PurchaseFailureReason Reason)> Failures { get; } = [];

        public List<InitializationFailureReason> StartFailures { get; } = [];

        public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
        {
            // The store acts as its own controller, so both references must be the same object.
            Assert.Same(store, controller);
            Assert.Equal(LocalStore.AppStoreName, extensions.CurrentAppStore);
            Started = true;
        }

        public void OnInitializeFailed(InitializationFailureReason reason) => StartFailures.Add(reason);

        /// <summary>
        /// Both overloads feed one list, so a test that expects a single entry also shows that the
        /// store reports a failed start only once.
        /// </summary>
        public void OnInitializeFailed(InitializationFailureReason reason, string message) => StartFailures.Add(reason);

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Failures.Add((product.Definition.StoreSpecificId, reason));

        public PurchaseProcessingResult ProcessPurchase(StoreProduct purchased)
        {
            Processed.Add(purchased);
            // Keeps only the rows of this transaction, so earlier purchases in the same ledger do
            // not blur the comparison.
            LedgerWhenProcessed.AddRange(store.Ledger().Where(row => row.Id == purchased.TransactionId));
            // Pending leaves the purchase open until a test calls ConfirmPendingPurchase, which is
            // what makes redelivery at the next start testable.
            return PurchaseProcessingResult.Pending;
        }
    }
}
