/*
 * Flag that keeps WindUpAttackSystem from starting a wind-up for its unit.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
public sealed class AttackDisabledComponent : IComponent;
