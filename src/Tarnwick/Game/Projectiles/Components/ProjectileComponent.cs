/*
 * Carries no data; its presence alone marks a game entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Projectiles;

[Context("Game")]
public sealed class ProjectileComponent : IComponent;
