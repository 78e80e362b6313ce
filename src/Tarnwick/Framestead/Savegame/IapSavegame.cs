namespace Tarnwick.Framestead.Savegame;

/// <summary>The store products bought.</summary>
public sealed class IapSavegame
{
    public HashSet<int> BoughtIapIds = [];
}
