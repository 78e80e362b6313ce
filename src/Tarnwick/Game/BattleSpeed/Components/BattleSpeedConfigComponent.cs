/*
 * Gives the Game context its single, shared battle speed configuration.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.BattleSpeed;

[Context("Game")]
[Unique]
[Config("BattleSpeedConfig", 17)]
public sealed class BattleSpeedConfigComponent : IComponent
{
    public IBattleSpeedConfig Value = null!;
}
