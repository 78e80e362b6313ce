/*
 * Marks an entity with a bare flag that holds no data and raises no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
public sealed class MultiPurchasableComponent : IComponent;
