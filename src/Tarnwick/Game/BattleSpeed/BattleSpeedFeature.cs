using Framestead.Ecs;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>The battle speed: bought and ad speeds, their timer and view. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class BattleSpeedFeature : Feature
{
    public BattleSpeedFeature(Contexts contexts)
        : base(nameof(BattleSpeedFeature))
    {
        _ = contexts;
    }
}
