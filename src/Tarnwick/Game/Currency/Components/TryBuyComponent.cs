/*
 * Marks an entity for a purchase attempt; cleanup removes the flag but keeps the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 13)]
public sealed class TryBuyComponent : IComponent;
