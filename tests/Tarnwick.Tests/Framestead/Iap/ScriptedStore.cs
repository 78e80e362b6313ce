using Tarnwick.Framestead.Iap;

namespace Tarnwick.Tests.Framestead.Iap;

/// <summary>
/// A store for tests: it starts with every product at "$0.99", answers a purchase as told (success with a new
/// transaction, a cancel, or never), and records restores and confirmations. Its answers go through
/// <see cref="Deliver"/>, which the test points at the host's between-frames queue, as a store's callbacks arrive.
/// </summary>
internal sealed class ScriptedStore : IStorePlatform, IStoreController, IStoreExtensions
{
    public enum Outcome
    {
        Succeed,
        Cancel,
        Never,
    }

    private IStoreListener? _listener;
    private int _transactions;

    public Action<Action> Deliver { get; set; } = action => action();

    public Outcome Next { get; set; } = Outcome.Succeed;

    public InitializationFailureReason? FailStart { get; set; }

    public string AppStore { get; set; } = AppStores.GooglePlay;

    /// <summary>Purchases of an earlier run still open, delivered right after the start.</summary>
    public List<(string StoreId, string Transaction)> OpenAtStart { get; } = [];

    public List<StoreProduct> Products { get; private set; } = [];

    IReadOnlyList<StoreProduct> IStoreController.Products => Products;

    public List<StoreProduct> Bought { get; } = [];

    public List<string> Confirmed { get; } = [];

    public int Restores { get; private set; }

    public string CurrentAppStore => AppStore;

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> definitions)
    {
        _listener = listener;
        Deliver(() =>
        {
            if (FailStart is { } reason)
            {
                listener.OnInitializeFailed(reason);
                return;
            }

            Products = definitions.Select(definition => new StoreProduct(definition, new StoreProductMetadata("$0.99", "Title " + definition.Id, "Text", "USD", 0.99m), true)).ToList();
            listener.OnInitialized(this, this);
            foreach (var (storeId, transaction) in OpenAtStart)
                listener.ProcessPurchase(Product(storeId).WithTransaction(transaction, "receipt", redelivery: true));
        });
    }

    public StoreProduct Product(string storeId) => Products.First(product => product.Definition.StoreSpecificId == storeId);

    public void InitiatePurchase(StoreProduct product)
    {
        switch (Next)
        {
            case Outcome.Succeed:
                var bought = product.WithTransaction("T" + ++_transactions, "receipt", redelivery: false);
                Bought.Add(bought);
                Deliver(() => _listener!.ProcessPurchase(bought));
                break;
            case Outcome.Cancel:
                Deliver(() => _listener!.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled));
                break;
        }
    }

    /// <summary>Reports a purchase (again), as a store does after a restart or twice by mistake.</summary>
    public void Report(StoreProduct bought) => _listener!.ProcessPurchase(bought);

    public void ConfirmPendingPurchase(StoreProduct product) => Confirmed.Add(product.TransactionId!);

    public void RestoreTransactions(Action<bool, string> onRestored)
    {
        Restores++;
        onRestored(true, "");
    }
}
