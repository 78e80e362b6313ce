using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Currency;

/// <summary>
/// Binds a price button to a priced entity: the price text, red while it cannot be bought, and a tap that asks to
/// buy. An unaffordable gem price stays clickable and opens the shop instead.
/// </summary>
public sealed class PriceButtonView : Behaviour, IPriceListener, IAffordableListener, IAffordableRemovedListener,
    IDisabledListener, IDisabledRemovedListener
{
    private GameEntity? _entity;
    private Contexts? _contexts;
    private Color _activeColor;
    private Color _inactiveColor;
    private Color _textColor;

    public PriceEngineButton Button { get; set; } = null!;

    /// <summary>The button image's colour while the price cannot be paid.</summary>
    public Color DisabledButtonColor { get; set; } = DefaultColors.DarkGrey;

    /// <summary>What a tap on an uncovered gem price does: the shop screen, unless the owner says otherwise.</summary>
    public Action<Contexts>? OpenShop { get; set; } = contexts => contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);

    public void Init(GameEntity priceEntity, Contexts? contexts)
    {
        ArgumentNullException.ThrowIfNull(priceEntity);
        _entity = priceEntity;
        _contexts = contexts;
        priceEntity.AddPriceListener(this);
        priceEntity.AddAffordableListener(this);
        priceEntity.AddAffordableRemovedListener(this);
        priceEntity.AddDisabledListener(this);
        priceEntity.AddDisabledRemovedListener(this);
        _activeColor = Button.ButtonImage?.Color ?? Color.White;
        _inactiveColor = DisabledButtonColor;
        _textColor = Color.White;
        Refresh();
        Button.Button?.AddClickListener(OnClick);
    }

    public void SetColors(Color active, Color inactive)
    {
        _activeColor = active;
        _inactiveColor = inactive;
        Refresh();
    }

    public void Dispose()
    {
        if (_entity is { isEnabled: true } entity)
        {
            if (entity.hasPriceListener)
                entity.RemovePriceListener(this);
            if (entity.hasAffordableListener)
                entity.RemoveAffordableListener(this);
            if (entity.hasAffordableRemovedListener)
                entity.RemoveAffordableRemovedListener(this);
            if (entity.hasDisabledListener)
                entity.RemoveDisabledListener(this);
            if (entity.hasDisabledRemovedListener)
                entity.RemoveDisabledRemovedListener(this);
        }

        Button.Button?.RemoveClickListener(OnClick);
        _entity = null;
    }

    public void OnPrice(GameEntity entity, double value) => Refresh();

    public void OnAffordable(GameEntity entity) => Refresh();

    public void OnAffordableRemoved(GameEntity entity) => Refresh();

    public void OnDisabled(GameEntity entity) => Refresh();

    public void OnDisabledRemoved(GameEntity entity) => Refresh();

    /// <summary>The tap: buy, or for a gem price that is not covered, the shop.</summary>
    public void OnClick()
    {
        if (_entity is not { } entity)
            return;
        if (entity.isAffordable || !IsGemPrice(entity))
            entity.isTryBuy = true;
        else
            OpenShop?.Invoke(_contexts ?? Contexts.sharedInstance);
    }

    private void Refresh()
    {
        if (_entity is not { } entity)
            return;
        var enabled = entity.isAffordable && !entity.isDisabled;
        // Red says "not enough": a price the player covers stays white while it is only not for sale now.
        if (Button.PriceLabel is { } label)
            label.Color = entity.isAffordable ? _textColor : DefaultColors.Red;
        if (Button.ButtonImage is { } image)
            image.Color = enabled ? _activeColor : _inactiveColor;
        Button.Button?.SetInteractable(enabled || (IsGemPrice(entity) && !entity.isDisabled));
        // A one-time purchase removes the price; the text keeps its last value.
        if (entity is { hasPrice: true, hasCurrencyType: true } && Button.PriceLabel is { } text)
            text.Value = (_contexts ?? Contexts.sharedInstance).game.FormatCost(entity.price.Value, withIcon: true, entity.currencyType.Value);
    }

    private static bool IsGemPrice(GameEntity entity) => entity is { hasCurrencyType: true } && entity.currencyType.Value == CurrencyType.Gems;
}
