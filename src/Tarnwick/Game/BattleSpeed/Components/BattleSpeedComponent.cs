/*
 * Marks the one Game entity that carries the battle speed's state.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.BattleSpeed;

[Context("Game")]
[Unique]
public sealed class BattleSpeedComponent : IComponent;
