/*
 * Flags an entity as fighting for the enemy; its presence is the only data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class EnemyComponent : IComponent;
