using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Writes each event's name to the console, so a local run shows what would be sent.</summary>
public sealed class DebugTracker : ITracker
{
    public const string ShopUnlock = "qf_shop_unlock";

    public void TrackShopUnlock() => EngineConsole.Log(ShopUnlock);
}
