/*
 * Marks a Game entity as a card and carries no data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

[Context("Game")]
public sealed class CardComponent : IComponent;
