using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

/// <summary>Blocked hits and their labels; runs inside the hit-point feature, before hits are subtracted. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class BlockFeature : Feature
{
    public BlockFeature(Contexts contexts)
        : base(nameof(BlockFeature))
    {
        _ = contexts;
    }
}
