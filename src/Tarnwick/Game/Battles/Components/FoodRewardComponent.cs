/*
 * Carries a food amount as reward until cleanup takes it off the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 21)]
public sealed class FoodRewardComponent : IComponent
{
    public int Value;
}
