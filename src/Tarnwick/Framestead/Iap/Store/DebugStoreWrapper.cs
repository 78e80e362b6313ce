using Framestead.Engine.Tweening;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Iap;

/// <summary>
/// A stand-in store for the debug panel: always ready unless told otherwise, every purchase succeeds after a few
/// seconds of game time. Its settings are shared by every instance, so the panel can set them at any time.
/// </summary>
public sealed class DebugStoreWrapper : IStoreWrapper
{
#pragma warning disable SA1311, SA1309, IDE1006, CA2211 // the debug store's shared state under its own names, set by the debug panel
    private static Action<bool>? _onInitializedChanged;
    private static bool _isInitialized = true;
    public static bool SimulateDoublePurchase;
    public static bool DisableFullScreenBlockingView;
    public static int SecondsTillCallBack = 2;
    private readonly IIapPurchaseService _iapPurchaseService;
#pragma warning restore SA1311, SA1309, IDE1006, CA2211
    private readonly TweenRunner? _tweens;
    private readonly GameContext? _game;

    /// <param name="iapPurchaseService">Told of every success.</param>
    /// <param name="tweens">The game-time clock of the delay; without one the answer comes at once.</param>
    /// <param name="game">Where the purchase's processing flag lives.</param>
    public DebugStoreWrapper(IIapPurchaseService iapPurchaseService, TweenRunner? tweens = null, GameContext? game = null)
    {
        ArgumentNullException.ThrowIfNull(iapPurchaseService);
        _iapPurchaseService = iapPurchaseService;
        _tweens = tweens;
        _game = game;
    }

    public static bool IsInitialized => _isInitialized;

    /// <summary>Back to the settings of a fresh run.</summary>
    public static void Reset()
    {
        _onInitializedChanged = null;
        _isInitialized = true;
        SimulateDoublePurchase = false;
        DisableFullScreenBlockingView = false;
        SecondsTillCallBack = 2;
    }

    public static void SetInitialized(bool initialized)
    {
        _isInitialized = initialized;
        _onInitializedChanged?.Invoke(initialized);
    }

    public void Initialize(Action<bool> onInitializedChanged)
    {
        EngineConsole.Log("Debug Wrapper initialize");
        _onInitializedChanged = onInitializedChanged;
        onInitializedChanged?.Invoke(_isInitialized);
    }

    public void Purchase(int iapId)
    {
        EngineConsole.Log("Debug Wrapper Purchase");
        if (DisableFullScreenBlockingView && _game is not null)
            _game.isIapPurchaseProcessing = false;
        void Answer()
        {
            _iapPurchaseService.OnPurchaseSuccess(iapId);
            if (SimulateDoublePurchase)
                _iapPurchaseService.OnPurchaseSuccess(iapId);
        }

        if (_tweens is null)
            Answer();
        else
            _tweens.Sequence().AppendInterval(SecondsTillCallBack).AppendCallback(Answer);
    }

    public IIapMetadata GetMetadata(int iapId) => new DebugMetaData();

    public void TryRestorePurchases() => EngineConsole.LogError("Debug wrapper is not restoring purchases");

    // Its purchases have no transactions, so there is nothing to finish.
    public void ConfirmPurchase(string transactionId)
    {
    }
}

/// <summary>The debug store's listing, the same for every product.</summary>
public sealed class DebugMetaData : IIapMetadata
{
    public string LocalizedPriceString => "99.99$";

    public string LocalizedTitle => "Muchos monetos";

    public string LocalizedDescription => "Muchos monetos";

    public string IsoCurrencyCode => "Dollarinos";

    public decimal LocalizedPrice => 99;
}
