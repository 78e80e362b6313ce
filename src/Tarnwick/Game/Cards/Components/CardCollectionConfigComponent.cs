/*
 * Hands the loaded card configuration to game code through one unique entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

[Context("Game")]
[Unique]
[Config("CardCollectionConfig", 6)]
public sealed class CardCollectionConfigComponent : IComponent
{
    public ICardCollectionConfig Value = null!;
}
