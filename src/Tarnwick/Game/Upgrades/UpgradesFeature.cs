using Framestead.Ecs;

namespace Tarnwick.Game.Upgrades;

/// <summary>
/// Stat upgrades: one entity per upgrade of the age run, whose level sets its stat's base value and next price,
/// and the "Upgrade" feature's dot from what the upgrades page offers.
/// </summary>
public sealed class UpgradesFeature : Feature
{
    public UpgradesFeature(Contexts contexts)
        : base(nameof(UpgradesFeature))
    {
        Add(new UpgradesFeatureInitializeSystem(contexts));
        Add(new UpgradesSetupSystem(contexts));

        // The record is written before the purchase below, so a bought level is saved one pass later.
        Add(new UpgradeSavegameWriteSystem(contexts));
        Add(new UpgradeStatLevelUpDiscoverSystem(contexts));
        Add(new UpgradeStatClaimSystem(contexts));
        Add(new UpgradeStatPriceSystem(contexts));
        Add(new UpdateStatPriceOnRemoteConfigSystem(contexts));
        Add(new UpgradeStatBaseValueSystem(contexts));

        // Discovery and the feature's dot.
        Add(new UpgradeDiscoverSystem(contexts));
        Add(new UpgradeDiscoveredRemoveSystem(contexts));
        Add(new UpgradeVisibleRemoveSystem(contexts));
        Add(new UpgradeFeatureAffordableAndDiscoverSystem(contexts));
        Add(new UpdateDisplayedUnitStatSystem(contexts));
    }
}
