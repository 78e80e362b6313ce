/*
 * Flags an entity whose attack is looped, read as hasLoopedAttack.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[FlagPrefix("has")]
public sealed class LoopedAttackComponent : IComponent;
