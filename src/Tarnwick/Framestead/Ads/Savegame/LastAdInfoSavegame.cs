namespace Tarnwick.Framestead.Ads;

/// <summary>The data of the last watched ad. The ad feature adds its fields.</summary>
public sealed class LastAdInfoSavegame;
