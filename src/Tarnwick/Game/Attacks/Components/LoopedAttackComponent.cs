/*
 * Flag without data whose entity property is prefixed with has.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[FlagPrefix("has")]
public sealed class LoopedAttackComponent : IComponent;
