/*
 * Gives a companion entity the configuration that SpawnCompanion reads.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
public sealed class CompanionConfigComponent : IComponent
{
    public CompanionUnitConfig Value = null!;
}
