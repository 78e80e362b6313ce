/*
 * Records which entry of the age's unit list a player's unit came from.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class UnitIdxComponent : IComponent
{
    public int Value;
}
