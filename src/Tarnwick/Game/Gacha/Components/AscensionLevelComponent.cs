/*
 * Stores the ascension level, which GachaAscendSystem raises up to AscensionMaxLevel.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class AscensionLevelComponent : IComponent
{
    public int Value;
}
