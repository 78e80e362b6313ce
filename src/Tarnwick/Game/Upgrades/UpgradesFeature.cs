using Framestead.Ecs;

namespace Tarnwick.Game.Upgrades;

/// <summary>Stat upgrades: one entity per upgrade of the age run, whose level sets its stat's base value.</summary>
public sealed class UpgradesFeature : Feature
{
    public UpgradesFeature(Contexts contexts)
        : base(nameof(UpgradesFeature))
    {
        Add(new UpgradesSetupSystem(contexts));
        Add(new UpgradeStatBaseValueSystem(contexts));
    }
}
