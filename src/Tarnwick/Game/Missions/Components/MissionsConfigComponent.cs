/*
 * Holds the single missions configuration that supplies tables, set size and skip rate.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
[Unique]
[Config("MissionsConfig", 19)]
public sealed class MissionsConfigComponent : IComponent
{
    public IMissionsConfig Value = null!;
}
