using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Tarnwick.Framestead.Iap;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Store;

/// <summary>What the local store needs from the run.</summary>
/// <param name="ServicesFolder">Where the services database (and so the ledger) lies.</param>
/// <param name="Schemas">Every schema of the services database, this store's among them.</param>
/// <param name="Listings">The price list.</param>
/// <param name="Sheet">Where the player confirms a purchase.</param>
/// <param name="Deliver">Runs a callback on the main thread between frames.</param>
/// <param name="Text">A text of the "Store" table in the selected language.</param>
/// <param name="Locale">The selected language's code.</param>
/// <param name="DeviceId">This device: purchases left open are delivered again only to the device that made them.</param>
/// <param name="Offline">The store cannot be reached, as on a phone without signal.</param>
public sealed record LocalStoreOptions(
    string ServicesFolder,
    IReadOnlyList<ServicesSchema> Schemas,
    StoreListings Listings,
    IStoreSheet Sheet,
    Action<Action> Deliver,
    Func<string, string> Text,
    Func<string> Locale,
    string DeviceId,
    bool Offline = false)
{
    /// <summary>For crash tests: told each step of a purchase ("paid", "delivered", "confirming", "finished") as it is reached.</summary>
    public Action<string>? Step { get; init; }
}

/// <summary>
/// The desktop's store: the products of the price list, a purchase sheet in front of the game, and a ledger of every
/// transaction in the services database. A bought product is written to the ledger as paid before the game hears of
/// it, and stays paid until the game confirms it; at the store's start this device's paid transactions are delivered
/// again, and every finished non-consumable is restored. A ledger that cannot be written refuses the purchase (the
/// player pays nothing); what it holds already is never changed but by a confirmation.
/// </summary>
public sealed class LocalStore : IStorePlatform, IStoreController, IStoreExtensions, IDisposable
{
    public const string Module = "store";

    public const string Table = "Store";

    public const string AppStoreName = "LocalStore";

    public const string Paid = "paid";

    public const string Finished = "finished";

    public const string StepPaid = "paid";

    public const string StepDelivered = "delivered";

    public const string StepConfirming = "confirming";

    public const string StepFinished = "finished";

    /// <summary>The ledger's tables.</summary>
    public static ServicesSchema Schema { get; } = new(Module,
    [
        "CREATE TABLE store_transactions (id TEXT PRIMARY KEY NOT NULL, device TEXT NOT NULL, product TEXT NOT NULL, product_type TEXT NOT NULL, "
        + "price TEXT NOT NULL, currency TEXT NOT NULL, state TEXT NOT NULL CHECK (state IN ('paid', 'finished')), receipt TEXT NOT NULL, "
        + "created_utc TEXT NOT NULL, finished_utc TEXT); CREATE INDEX store_transactions_state ON store_transactions (state, device);",
    ]);

    private readonly LocalStoreOptions _options;
    private ServicesDatabase? _database;
    private IStoreListener? _listener;
    private List<StoreProduct> _products = [];

    public LocalStore(LocalStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
    }

    /// <summary>Why the ledger could not be opened at the start; null when it was.</summary>
    public string? Problem { get; private set; }

    public IReadOnlyList<StoreProduct> Products => _products;

    public string CurrentAppStore => AppStoreName;

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(definitions);
        _listener = listener;
        _options.Deliver(() => Start(definitions));
    }

    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_options.Sheet.IsShown)
        {
            Fail(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        if (!product.AvailableToPurchase || _options.Offline)
        {
            Fail(product, _options.Offline ? PurchaseFailureReason.PurchasingUnavailable : PurchaseFailureReason.ProductUnavailable);
            return;
        }

        var metadata = product.Metadata;
        _options.Sheet.Show(new StoreSheetRequest(metadata.LocalizedTitle, metadata.LocalizedDescription, metadata.LocalizedPriceString), answer =>
            _options.Deliver(() => Answered(product, answer)));
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is not { } transaction || _database is not { } database)
            return;
        _options.Step?.Invoke(StepConfirming);
        try
        {
            database.Change((connection, tx) =>
            {
                using var command = ServicesDatabase.Command(connection, tx,
                    "UPDATE store_transactions SET state = 'finished', finished_utc = $now WHERE id = $id AND state = 'paid';",
                    ("$id", transaction), ("$now", Now()));
                command.ExecuteNonQuery();
            });
            _options.Step?.Invoke(StepFinished);
        }
        catch (SqliteException exception)
        {
            // It stays paid and comes back at the next start, where the game refuses it and confirms it again.
            Log.Error("[Store] the ledger " + database.Path + " cannot finish " + transaction + ": " + exception.Message);
        }
    }

    public void RestoreTransactions(Action<bool, string> onRestored)
    {
        ArgumentNullException.ThrowIfNull(onRestored);
        _options.Deliver(() =>
        {
            var restored = DeliverFromLedger(Finished, nonConsumablesOnly: true);
            onRestored(restored, restored ? "" : "the ledger cannot be read");
        });
    }

    /// <summary>The ledger's transactions, for tests and the debug panel: id, product, state.</summary>
    public IReadOnlyList<(string Id, string Product, string State)> Ledger()
    {
        if (_database is not { } database)
            return [];
        return database.Read(connection =>
        {
            var rows = new List<(string, string, string)>();
            using var command = ServicesDatabase.Command(connection, null, "SELECT id, product, state FROM store_transactions ORDER BY created_utc, id;");
            using var reader = command.ExecuteReader();
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            return rows;
        });
    }

    public void Dispose() => _database?.Dispose();

    private void Start(IReadOnlyList<StoreProductDefinition> definitions)
    {
        var listener = _listener!;
        if (_options.Offline)
        {
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }

        try
        {
            _database ??= ServicesDatabase.Open(_options.ServicesFolder, _options.Schemas);
        }
        catch (ServicesDatabaseException exception)
        {
            Problem = exception.Message;
            Log.Error("[Store] the store cannot start: " + exception.Message);
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }

        var currency = _options.Listings.CurrencyOf(_options.Locale());
        _products = definitions.Select(definition => Product(definition, currency)).ToList();
        if (_products.All(product => !product.AvailableToPurchase))
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }

        listener.OnInitialized(this, this);

        // What an earlier run paid for and did not see granted comes first, then the non-consumables owned.
        DeliverFromLedger(Paid, nonConsumablesOnly: false);
        DeliverFromLedger(Finished, nonConsumablesOnly: true);
    }

    private StoreProduct Product(StoreProductDefinition definition, StoreCurrency currency)
    {
        var name = ShortName(definition.StoreSpecificId);
        var listing = _options.Listings.Products.FirstOrDefault(product => product.Name == name);
        if (listing is null || !listing.Prices.TryGetValue(currency.IsoCode, out var price))
            return new StoreProduct(definition, new StoreProductMetadata("-", name, "", currency.IsoCode, 0m), availableToPurchase: false);
        var metadata = new StoreProductMetadata(currency.PriceText(price), _options.Text(name), _options.Text(name + ".Description"), currency.IsoCode, price);
        return new StoreProduct(definition, metadata, definition.Enabled);
    }

    private void Answered(StoreProduct product, StoreSheetAnswer answer)
    {
        switch (answer)
        {
            case StoreSheetAnswer.Cancel:
                Fail(product, PurchaseFailureReason.UserCancelled);
                return;
            case StoreSheetAnswer.Decline:
                Fail(product, PurchaseFailureReason.PaymentDeclined);
                return;
        }

        if (Record(product) is not { } paid)
        {
            Fail(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        Process(paid);
    }

    // Written before anyone is told: once the player has paid, the ledger knows it.
    private StoreProduct? Record(StoreProduct product)
    {
        var transaction = "T" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var receipt = "{\"Store\":\"" + AppStoreName + "\",\"TransactionID\":\"" + transaction + "\",\"Product\":\"" + product.Definition.StoreSpecificId + "\"}";
        try
        {
            (_database ?? throw new InvalidOperationException("the store has not started")).Change((connection, tx) =>
            {
                using var command = ServicesDatabase.Command(connection, tx,
                    "INSERT INTO store_transactions (id, device, product, product_type, price, currency, state, receipt, created_utc) "
                    + "VALUES ($id, $device, $product, $type, $price, $currency, 'paid', $receipt, $now);",
                    ("$id", transaction), ("$device", _options.DeviceId), ("$product", product.Definition.StoreSpecificId),
                    ("$type", product.Definition.Type.ToString()), ("$price", product.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture)),
                    ("$currency", product.Metadata.IsoCurrencyCode), ("$receipt", receipt), ("$now", Now()));
                command.ExecuteNonQuery();
            });
        }
        catch (Exception exception) when (exception is SqliteException or InvalidOperationException)
        {
            Log.Error("[Store] the purchase of " + product.Definition.StoreSpecificId + " was refused, nothing was charged: the ledger "
                + (_database?.Path ?? _options.ServicesFolder) + " cannot be written (" + exception.Message + ")");
            return null;
        }

        _options.Step?.Invoke(StepPaid);
        return product.WithTransaction(transaction, receipt, redelivery: false);
    }

    private bool DeliverFromLedger(string state, bool nonConsumablesOnly)
    {
        if (_database is not { } database)
            return false;
        List<(string Id, string Product, string Receipt)> rows;
        try
        {
            rows = database.Read(connection =>
            {
                var found = new List<(string, string, string)>();
                using var command = ServicesDatabase.Command(connection, null,
                    "SELECT id, product, receipt FROM store_transactions WHERE state = $state AND (device = $device OR $any = 1) "
                    + "AND ($nonConsumables = 0 OR product_type = 'NonConsumable') ORDER BY created_utc, id;",
                    ("$state", state), ("$device", _options.DeviceId), ("$any", nonConsumablesOnly ? 1 : 0), ("$nonConsumables", nonConsumablesOnly ? 1 : 0));
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    found.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
                return found;
            });
        }
        catch (SqliteException exception)
        {
            Log.Error("[Store] the ledger " + database.Path + " cannot be read: " + exception.Message);
            return false;
        }

        foreach (var (id, storeId, receipt) in rows)
        {
            if (_products.FirstOrDefault(product => product.Definition.StoreSpecificId == storeId) is not { } product)
            {
                Log.Error("[Store] the ledger holds " + id + " of " + storeId + ", a product this game does not sell; it stays open");
                continue;
            }

            Process(product.WithTransaction(id, receipt, redelivery: true));
        }

        return true;
    }

    private void Process(StoreProduct purchased)
    {
        var result = _listener!.ProcessPurchase(purchased);
        _options.Step?.Invoke(StepDelivered);
        if (result == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(purchased);
    }

    private void Fail(StoreProduct product, PurchaseFailureReason reason) => _options.Deliver(() => _listener?.OnPurchaseFailed(product, reason));

    private static string ShortName(string storeSpecificId) => storeSpecificId[(storeSpecificId.LastIndexOf('.') + 1)..];

    private static string Now() => Tarnwick.Framestead.DateTimer.DateTimeProvider.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    private static class Log
    {
        public static void Error(string text) => Tarnwick.Framestead.Logging.EngineConsole.LogError(text);
    }
}
