/*
 * Stores a Rarity, which RarityExtensions.GetColor maps to a colour.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class RarityComponent : IComponent
{
    public Rarity Value;
}
