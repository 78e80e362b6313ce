using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Iap;

/// <summary>Runs the one purchase in progress: the processing flag with its time-out, and the store's answer as entities.</summary>
public sealed class IapPurchaseService : IIapPurchaseService
{
    /// <summary>How long the input stays blocked without an answer; a later answer still counts.</summary>
    public const double IapTimeOut = 5.0;

    private readonly Contexts _contexts;

    public IapPurchaseService(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void TryPurchase(GameEntity iapEntity)
    {
        ArgumentNullException.ThrowIfNull(iapEntity);
        var iapId = iapEntity.iapId.Value;
        EngineConsole.Log("Starting Purchase");
        var game = _contexts.game;
        game.isIapPurchaseProcessing = true;
        game.iapPurchaseProcessingEntity!.ReplaceTimer(IapTimeOut);
        if (game.isIapServiceInitialized)
        {
            _contexts.service.iapService.Value.Purchase(iapId);
        }
        else
        {
            EngineConsole.LogError("IAP Service not initialized");
            OnPurchaseFail();
        }
    }

    public void OnPurchaseSuccess(int iapId, string? transactionId = null)
    {
        var product = _contexts.game.GetEntityWithIapId(iapId);
        _contexts.app.CreateEntity().AddIapPurchaseSuccess(product, transactionId);
        EndPurchase();
    }

    public void OnPurchaseFail()
    {
        EngineConsole.LogError("Purchase Failed");
        EndPurchase();
    }

    private void EndPurchase()
    {
        EngineConsole.Log("Ending Purchase");
        _contexts.game.isIapPurchaseProcessing = false;
    }
}
