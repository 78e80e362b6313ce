using Framestead.Engine;

namespace Tarnwick.Game.Extensions;

/// <summary>Asks the engine to end the app (the restart popup, the consent view's close).</summary>
public static class EngineApplicationExtensions
{
    public static void CloseApplication(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quit();
    }
}
