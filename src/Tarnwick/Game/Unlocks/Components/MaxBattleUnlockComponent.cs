using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

[Context("Game")]
public sealed class MaxBattleUnlockComponent : IComponent
{
    public int Value;
}
