/*
 * Shows a store product's price on a button and turns a tap into a purchase request. Init
 * subscribes to the product entity for its price data and, through a listener entity of its own,
 * to the processing flag that any purchase raises. A tap only flags the product entity; the events
 * that follow lock and unlock the button. Dispose undoes what Init set up.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Currency;

/// <summary>
/// Binds a price button to a store product: "-" until the store's data arrived, then its price; one tap starts one
/// purchase, and no button is clickable while a purchase runs.
/// </summary>
public sealed class IapButtonView : Behaviour, IIapMetaDataListener, IAnyIapPurchaseProcessingListener, IAnyIapPurchaseProcessingRemovedListener
{
    public const string NoPrice = "-";

    private GameEntity? _entity;
    private GameEntity? _processingListener;

    public PriceEngineButton Button { get; set; } = null!;

    public void Init(GameEntity iapEntity, Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(iapEntity);
        ArgumentNullException.ThrowIfNull(contexts);
        _entity = iapEntity;
        iapEntity.AddIapMetaDataListener(this);
        // The processing events are not tied to the product entity, so they get a separate entity
        // that Dispose can destroy whole.
        _processingListener = contexts.game.CreateEntity();
        _processingListener.AddAnyIapPurchaseProcessingListener(this);
        _processingListener.AddAnyIapPurchaseProcessingRemovedListener(this);
        // Price and lock state are read once here, because both may have been set before the
        // listeners were added.
        ShowPrice(iapEntity);
        Button.Button?.SetInteractable(!contexts.game.isIapPurchaseProcessing);
        Button.Button?.AddClickListener(OnClick);
    }

    public void Dispose()
    {
        // The product entity can end, or lose its listeners, before the button does.
        if (_entity is { isEnabled: true, hasIapMetaDataListener: true } entity)
            entity.RemoveIapMetaDataListener(this);
        if (_processingListener is { isEnabled: true } listener)
            listener.Destroy();
        Button.Button?.RemoveClickListener(OnClick);
        _entity = null;
        _processingListener = null;
    }

    public void OnIapMetaData(GameEntity entity, Framestead.Iap.IIapMetadata value) => ShowPrice(entity);

    public void OnAnyIapPurchaseProcessing(GameEntity entity) => Button.Button?.SetInteractable(false);

    public void OnAnyIapPurchaseProcessingRemoved(GameEntity entity) => Button.Button?.SetInteractable(true);

    public void OnClick()
    {
        if (_entity is not { isIapPurchasePossible: true } entity)
            return;
        entity.isIapPurchase = true;
        // Locks at once, without waiting for the processing event, so a second tap cannot slip in
        // between.
        Button.Button?.SetInteractable(false);
    }

    private void ShowPrice(GameEntity entity)
    {
        if (Button.PriceLabel is { } label)
            label.Value = entity.hasIapMetaData ? entity.iapMetaData.Value.LocalizedPriceString : NoPrice;
    }
}
