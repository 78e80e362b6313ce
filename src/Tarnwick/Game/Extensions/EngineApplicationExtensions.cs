using Tarnwick.Framestead.App;

namespace Tarnwick.Game.Extensions;

/// <summary>Asks the engine to end the app (the restart popup, the consent view's close).</summary>
public static class EngineApplicationExtensions
{
    public static void CloseApplication() => EngineServices.RequireHost().Quit();
}
