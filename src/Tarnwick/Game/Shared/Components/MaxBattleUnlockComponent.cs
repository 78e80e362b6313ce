/*
 * Stores a whole number on a Game entity, raising no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
public sealed class MaxBattleUnlockComponent : IComponent
{
    public int Value;
}
