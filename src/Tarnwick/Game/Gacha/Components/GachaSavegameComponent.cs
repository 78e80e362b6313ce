/*
 * Links an item to its saved entry, which GachaSavegameWriteSystem updates in place.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class GachaSavegameComponent : IComponent
{
    public GachaSavegame Value = null!;
}
