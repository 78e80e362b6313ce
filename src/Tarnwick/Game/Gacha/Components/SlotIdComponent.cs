/*
 * Numbers a slot within its kind; an item put there carries the same number.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class SlotIdComponent : IComponent
{
    public int Value;
}
