/*
 * Keeps one list of world configuration assets, typed as the concrete class.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

[Context("Game")]
[Unique]
public sealed class WorldConfigListComponent : IComponent
{
    public List<ScriptableWorldConfig> Value = null!;
}
