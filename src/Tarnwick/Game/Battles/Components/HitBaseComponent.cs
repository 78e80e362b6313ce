/*
 * Flags an entity that can hit the base, read as canHitBase.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[FlagPrefix("can")]
public sealed class HitBaseComponent : IComponent;
