/*
 * Tags items, slots and summon packages with their kind.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
[Context("Ui")]
public sealed class GachaTypeComponent : IComponent
{
    public GachaType Value;
}
