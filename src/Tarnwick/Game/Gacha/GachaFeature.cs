using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

/// <summary>
/// The collectible-item layer that cards, skills and gear share. The level-up runs before the ascension, so an item
/// claimed to its top level does not also ascend; the savegame write waits in the after-game barrier for both.
/// </summary>
public sealed class GachaFeature : Feature
{
    public GachaFeature(Contexts contexts)
        : base(nameof(GachaFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new GachaUpgradeSystem(contexts));
        Add(new GachaUpgradePossibleSystem(contexts));
        Add(new GachaAscendSystem(contexts));
        Add(new AscendableSystem(contexts));
        Add(new GachaUiCleanupSystem(contexts));
        Add(new GachaItemPotentialToMaxSystem(contexts));
        Add(new SummoningNotificationSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new GachaSavegameWriteSystem(contexts));
    }
}
