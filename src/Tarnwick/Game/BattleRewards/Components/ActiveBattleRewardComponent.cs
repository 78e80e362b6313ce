/*
 * Flags the one Game entity that holds the running battle's coins.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.BattleRewards;

[Context("Game")]
[Unique]
public sealed class ActiveBattleRewardComponent : IComponent;
