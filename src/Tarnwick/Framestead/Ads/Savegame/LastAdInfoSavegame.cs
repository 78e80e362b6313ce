namespace Tarnwick.Framestead.Ads;

/// <summary>The data of the last watched ad.</summary>
public sealed class LastAdInfoSavegame
{
    /// <summary>When it was recorded, UTC.</summary>
    public DateTime WatchTime;
    public string? AdUnitIdentifier;
    public string? AdFormat;
    public string? NetworkName;
    public string? NetworkPlacement;
    public string? Placement;
    public string? CreativeIdentifier;
}
