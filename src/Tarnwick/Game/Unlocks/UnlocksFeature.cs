using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

/// <summary>Opens locks as the player progresses, then reports the shop's opening.</summary>
public sealed class UnlocksFeature : Feature
{
    public UnlocksFeature(Contexts contexts)
        : base(nameof(UnlocksFeature))
    {
        Add(new ProgressUnlocksSystem(contexts));
        Add(new ShopUnlockTrackingSystemSystem(contexts));
    }
}
