using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

[Context("Game")]
public sealed class BattleCountUnlockComponent : IComponent
{
    public int Value;
}
