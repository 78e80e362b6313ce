/*
 * Unique flag: at most one entity in the Game context carries it at a time.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
[Unique]
public sealed class ActiveBattleRewardComponent : IComponent;
