namespace Tarnwick.Framestead.Tracking;

/// <summary>Sends analytics events. Later features add their members.</summary>
public interface ITracker
{
    /// <summary>The shop opened for the first time.</summary>
    void TrackShopUnlock();
}
