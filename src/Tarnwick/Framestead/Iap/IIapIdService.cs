namespace Tarnwick.Framestead.Iap;

/// <summary>The product table: IAP ids, the running platform's store product ids and the product types.</summary>
public interface IIapIdService
{
    /// <summary>The store product id of the running platform; an id outside the table is an error.</summary>
    string GetPlatformString(int iapId);

    /// <summary>The whole table of the running platform, in table order.</summary>
    IReadOnlyDictionary<int, string> GetStoreStrings();

    /// <summary>The table's IAP ids, in table order.</summary>
    IReadOnlyList<int> GetIapIds();

    ProductType GetType(int iapId);
}
