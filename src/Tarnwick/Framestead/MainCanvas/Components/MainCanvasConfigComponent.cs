/*
 * Holds the configuration from which both start-up systems read the reference resolution.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.MainCanvas;

[Context("Game")]
[Unique]
[Config("MainCanvasConfig", 12)]
public sealed class MainCanvasConfigComponent : IComponent
{
    public IMainCanvasConfig Value = null!;
}
