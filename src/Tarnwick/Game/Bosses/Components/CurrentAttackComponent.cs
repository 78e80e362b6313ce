/*
 * Keeps the boss's place in its sequence beside the attack chosen there.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Bosses;

[Context("Game")]
public sealed class CurrentAttackComponent : IComponent
{
    public int Index;
    public AttackContainer Attack = null!;
}
