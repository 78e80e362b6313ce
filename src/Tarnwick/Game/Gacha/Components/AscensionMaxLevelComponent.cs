/*
 * Caps AscensionLevel; an item at this value cannot ascend further.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class AscensionMaxLevelComponent : IComponent
{
    public int Value;
}
