/*
 * Adapts the store's own types to the interfaces the purchase code works with, and maps IAP ids to
 * store products. At start the product definitions go through EngineStoreListener to the platform,
 * which answers with a controller that is wrapped and raised as an event. A purchase goes out
 * through EngineStoreController, which unwraps the product again. Its result comes back to the
 * listener, which passes successes to the processor and raises failures itself. Subscribers must
 * be attached before the store starts, because events are not replayed.
 */
namespace Tarnwick.Framestead.Iap;

/// <summary>A store product behind <see cref="IEngineProduct"/>; its definition and listing are wrapped once.</summary>
public sealed class EngineProduct : IEngineProduct
{
    private readonly StoreProduct _product;

    public EngineProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _product = product;
        Definition = new EngineProductDefinition(product.Definition);
        Metadata = new EngineIapMetadata(product.Metadata);
    }

    public string StoreSpecificId => _product.Definition.StoreSpecificId;

    public string LocalizedPriceString => _product.Metadata.LocalizedPriceString;

    public IEngineProductDefinition Definition { get; }

    public IIapMetadata Metadata { get; }

    public bool AvailableToPurchase => _product.AvailableToPurchase;

    public string? TransactionId => _product.TransactionId;

    /// <summary>
    /// Tests for null only, so an empty receipt string still counts as a receipt.
    /// </summary>
    public bool HasReceipt => _product.Receipt is not null;

    public string? Receipt => _product.Receipt;

    /// <summary>
    /// Not part of IEngineProduct, so a caller holding the interface has to cast to EngineProduct
    /// to read it.
    /// </summary>
    public bool IsRedelivery => _product.IsRedelivery;

    /// <summary>
    /// EngineStoreController casts this back to StoreProduct when it buys or confirms, so it must
    /// stay the raw store object.
    /// </summary>
    public object GetEngineProduct() => _product;

    public override string ToString() => _product.ToString();
}

/// <summary>
/// Reads through to the store's definition on each access and copies nothing.
/// </summary>
public sealed class EngineProductDefinition(StoreProductDefinition definition) : IEngineProductDefinition
{
    public string Id => definition.Id;

    public string StoreSpecificId => definition.StoreSpecificId;

    public ProductType Type => definition.Type;

    public bool Enabled => definition.Enabled;
}

public sealed class EngineIapMetadata(StoreProductMetadata metadata) : IIapMetadata
{
    public string LocalizedPriceString => metadata.LocalizedPriceString;

    public string LocalizedTitle => metadata.LocalizedTitle;

    public string LocalizedDescription => metadata.LocalizedDescription;

    public string IsoCurrencyCode => metadata.IsoCurrencyCode;

    public decimal LocalizedPrice => metadata.LocalizedPrice;
}

/// <summary>
/// The wrapped counterpart of IStoreController: products go in and out as IEngineProduct.
/// </summary>
public interface IEngineStoreController
{
    IReadOnlyList<IEngineProduct> Products { get; }

    void InitiatePurchase(IEngineProduct product);

    IEngineProduct GetProduct(string storeString);

    void ConfirmPendingPurchase(IEngineProduct product);
}

/// <summary>The ready store's controller; its products are wrapped once, when the store is ready.</summary>
public sealed class EngineStoreController : IEngineStoreController
{
    private readonly IStoreController _controller;

    public EngineStoreController(IStoreController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controller = controller;
        // ToArray fixes the list here; without it each walk would build new wrappers, and products
        // the store adds later do not appear.
        Products = controller.Products.Select(product => (IEngineProduct)new EngineProduct(product)).ToArray();
    }

    public IReadOnlyList<IEngineProduct> Products { get; }

    public void InitiatePurchase(IEngineProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Works only for a product whose GetEngineProduct returns a StoreProduct; another
        // IEngineProduct implementation fails with an InvalidCastException.
        _controller.InitiatePurchase((StoreProduct)product.GetEngineProduct());
    }

    public IEngineProduct GetProduct(string storeString)
    {
        foreach (var product in Products)
        {
            // Compares the store's product id, not the IAP id text in Definition.Id; the match is
            // exact and case-sensitive, and the first hit wins.
            if (product.Definition.StoreSpecificId == storeString)
                return product;
        }

        throw new KeyNotFoundException("The store has no product " + storeString);
    }

    public void ConfirmPendingPurchase(IEngineProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _controller.ConfirmPendingPurchase((StoreProduct)product.GetEngineProduct());
    }
}

/// <summary>
/// Translates in both directions between the game's integer ids and the store's products.
/// </summary>
public interface IProductLibrary
{
    IEngineProduct GetProduct(int id, IEngineStoreController controller);

    IEnumerable<StoreProductDefinition> GetProductDefinitions();

    int? GetIapId(IEngineProduct product);
}

/// <summary>Maps IAP ids to store products: a definition's id is the IAP id written as decimal text.</summary>
public sealed class ProductLibrary : IProductLibrary
{
    private readonly IIapIdService _iapIdService;

    public ProductLibrary(IIapIdService iapIdService)
    {
        ArgumentNullException.ThrowIfNull(iapIdService);
        _iapIdService = iapIdService;
    }

    public IEngineProduct GetProduct(int id, IEngineStoreController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Two steps: id 100 becomes "event_offer_0" in the Android table, and the controller looks
        // that name up. An id missing from the table or a name missing from the store throws
        // KeyNotFoundException.
        return controller.GetProduct(_iapIdService.GetPlatformString(id));
    }

    public IEnumerable<StoreProductDefinition> GetProductDefinitions()
    {
        // Runs lazily, once per enumeration, in table order. On Android the row for id 100 gives
        // the definition "100", "event_offer_0", Consumable.
        foreach (var (iapId, storeString) in _iapIdService.GetStoreStrings())
            yield return new StoreProductDefinition(IdText(iapId), storeString, _iapIdService.GetType(iapId));
    }

    public int? GetIapId(IEngineProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        foreach (var iapId in _iapIdService.GetStoreStrings().Keys)
        {
            // Compares text instead of parsing it, so a definition id that is no number, or one
            // written as "0100", gives null and no exception.
            if (IdText(iapId) == product.Definition.Id)
                return iapId;
        }

        return null;
    }

    /// <summary>
    /// Definitions are written and matched through this one method; changing the format in one
    /// place only would break GetIapId.
    /// </summary>
    private static string IdText(int iapId) => iapId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public interface IEnginePurchasingProcessor
{
    event Action<IEngineProduct>? SucceededDirectPurchase;

    PurchaseProcessingResult ProcessPurchase(IEngineProduct product);
}

/// <summary>
/// Turns a processed purchase into a success event. The purchase is kept open at the store: the game confirms it
/// once the grant is written, so a quit in between loses nothing (the store delivers it again at the next start).
/// </summary>
public sealed class EnginePurchasingProcessor : IEnginePurchasingProcessor
{
    public event Action<IEngineProduct>? SucceededDirectPurchase;

    public PurchaseProcessingResult ProcessPurchase(IEngineProduct product)
    {
        // Handlers run synchronously, before the store gets its answer, and an exception in one
        // reaches the store's call. With no subscriber the purchase is still left pending.
        SucceededDirectPurchase?.Invoke(product);
        return PurchaseProcessingResult.Pending;
    }
}

public interface IEngineStoreListener
{
    void Initialize(IEnumerable<StoreProductDefinition> definitions);

    event Action<IEngineStoreController, IStoreExtensions>? Initialized;

    event Action<InitializationFailureReason>? InitializeFailed;

    event Action<IEngineProduct, PurchaseFailureReason>? PurchaseFail;
}

/// <summary>The listener registered with the store; it wraps what the store hands over and raises it on.</summary>
public sealed class EngineStoreListener : IEngineStoreListener, IStoreListener
{
    private readonly IEnginePurchasingProcessor _purchaseProcessor;
    private readonly IStorePlatform _platform;

    public EngineStoreListener(IEnginePurchasingProcessor purchaseProcessor, IStorePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(purchaseProcessor);
        ArgumentNullException.ThrowIfNull(platform);
        _purchaseProcessor = purchaseProcessor;
        _platform = platform;
    }

    public event Action<IEngineStoreController, IStoreExtensions>? Initialized;

    public event Action<InitializationFailureReason>? InitializeFailed;

    public event Action<IEngineProduct, PurchaseFailureReason>? PurchaseFail;

    /// <summary>
    /// Registers this object as the store's callback target; ToArray runs the lazy definitions now,
    /// so a table error surfaces before the platform is called.
    /// </summary>
    public void Initialize(IEnumerable<StoreProductDefinition> definitions) => _platform.Initialize(this, definitions.ToArray());

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Logging.EngineConsole.Log("Listener IAPs initialized ");
        // Each call builds a fresh controller with its own product wrappers; with no subscriber
        // none is built.
        Initialized?.Invoke(new EngineStoreController(controller), extensions);
    }

    public void OnInitializeFailed(InitializationFailureReason reason) => InitializeFailed?.Invoke(reason);

    public void OnInitializeFailed(InitializationFailureReason reason, string message)
    {
    }

    /// <summary>
    /// The wrapper is new and is not the instance in the controller's Products, so compare products
    /// by id and not by reference.
    /// </summary>
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => PurchaseFail?.Invoke(new EngineProduct(product), reason);

    /// <summary>
    /// The processor's result goes straight back to the store as its answer, and it decides whether
    /// the purchase stays open.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchased) => _purchaseProcessor.ProcessPurchase(new EngineProduct(purchased));
}
