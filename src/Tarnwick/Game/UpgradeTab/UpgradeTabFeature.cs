using Framestead.Ecs;

namespace Tarnwick.Game.UpgradeTab;

/// <summary>The upgrade tab: its lock and dot follow its pages, and another main screen closes the open page.</summary>
public sealed class UpgradeTabFeature : Feature
{
    public UpgradeTabFeature(Contexts contexts)
        : base(nameof(UpgradeTabFeature))
    {
        Add(new UpgradeTabFeatureInitializeSystem(contexts));
        Add(new UpgradeTabUnlockSystem(contexts));
        Add(new UpgradeTabCloseSystem(contexts));
        Add(new UpgradeTabNotificationSystem(contexts));
    }
}
