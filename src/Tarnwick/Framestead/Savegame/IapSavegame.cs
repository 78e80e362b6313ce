namespace Tarnwick.Framestead.Savegame;

/// <summary>The store products bought.</summary>
public sealed class IapSavegame
{
    public HashSet<int> BoughtIapIds = [];

    /// <summary>Every store transaction granted: a purchase the store delivers again is refused, not granted twice.</summary>
    public HashSet<string> GrantedTransactionIds = [];
}
