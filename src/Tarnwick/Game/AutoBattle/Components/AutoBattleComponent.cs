/*
 * Marks the one Game entity whose isActive flag switches auto battle.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.AutoBattle;

[Context("Game")]
[Unique]
public sealed class AutoBattleComponent : IComponent;
