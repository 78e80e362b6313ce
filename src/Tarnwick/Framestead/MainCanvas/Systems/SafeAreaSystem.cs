using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>Turns the device's top inset into padding in reference units, once: nothing recomputes it later.</summary>
public sealed class SafeAreaSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly EngineHost _host;

    public SafeAreaSystem(Contexts contexts, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(host);
        _contexts = contexts;
        _host = host;
    }

    public void Initialize()
    {
        var screen = _host.Screen;
        var reference = _contexts.game.mainCanvasConfig.Value.ReferenceResolution;

        // A bottom inset is not applied: the bottom bar sits on the screen's edge.
        _contexts.ui.ReplaceSafeArea(SafeAreaPadding.Top(screen.SafeArea, screen.Height, reference.Y), 0f);
    }
}
