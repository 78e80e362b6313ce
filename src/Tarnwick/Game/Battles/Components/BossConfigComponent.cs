/*
 * Links a game entity to its boss configuration, required when added.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class BossConfigComponent : IComponent
{
    public BossConfig Value = null!;
}
