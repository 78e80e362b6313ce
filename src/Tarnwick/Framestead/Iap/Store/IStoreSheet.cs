namespace Tarnwick.Framestead.Iap;

/// <summary>The player's answer on the store's purchase sheet.</summary>
public enum StoreSheetAnswer
{
    Buy,
    Cancel,

    /// <summary>The payment did not go through (on the desktop only through a scripted sheet).</summary>
    Decline,
}

/// <summary>What the purchase sheet shows: the store's listing of the product.</summary>
public sealed record StoreSheetRequest(string Title, string Description, string Price);

/// <summary>The sheet on which the player confirms a purchase, in front of the game (a phone's system sheet).</summary>
public interface IStoreSheet
{
    bool IsShown { get; }

    void Show(StoreSheetRequest request, Action<StoreSheetAnswer> answered);
}
