/*
 * Carries a food amount until cleanup removes it from the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 21)]
public sealed class FoodRewardComponent : IComponent
{
    public int Value;
}
