/*
 * Marks an entity as a boss; BossAttackSystem reacts to its addition.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Bosses;

[Context("Game")]
public sealed class BossComponent : IComponent;
