/*
 * Links a boss to its configuration, where BossAttackSystem finds its attacks.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Bosses;

[Context("Game")]
public sealed class BossConfigComponent : IComponent
{
    public BossConfig Value = null!;
}
