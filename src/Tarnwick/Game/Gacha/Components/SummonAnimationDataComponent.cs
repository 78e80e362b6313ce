/*
 * Carries the items a summon animation shows, one list entry each.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Ui")]
public sealed class SummonAnimationDataComponent : IComponent
{
    public List<SummonAnimationData> Value = null!;
}
