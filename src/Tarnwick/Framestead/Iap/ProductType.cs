namespace Tarnwick.Framestead.Iap;

/// <summary>The store's two kinds of product: bought again and again, or once for good.</summary>
public enum ProductType
{
    Consumable,
    NonConsumable,
}
