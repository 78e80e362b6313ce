namespace Tarnwick.Framestead.EngineViews;

/// <summary>
/// Where the view layer's components sort among the other kinds of each context. The components tables put them
/// together just after the last U-names (game: after UnitType; ui: after UniqueView; audio: before Volume), not where
/// their class names would fall, so they sort under these keys instead.
/// </summary>
public static class ViewSortKeys
{
    public const string GameObjectLink = "UnsortedEngineViews.GameObjectLinkComponent";
    public const string Pool = "UnsortedEngineViews.PoolComponent";
    public const string PrefabId = "UnsortedEngineViews.PrefabIdComponent";
}
