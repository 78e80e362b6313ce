using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

/// <summary>
/// Blocked hits and their labels; runs inside the hit-point feature, before hits are subtracted. Last pass's
/// markers end before this pass's blocks are rolled.
/// </summary>
public sealed class BlockFeature : Feature
{
    public BlockFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(BlockFeature))
    {
        Add(new BlockViewInitializeSystem(contexts));
        Add(new BlockCleanupSystem(contexts));
        Add(new BlockSystem(contexts, rolls));
    }
}
