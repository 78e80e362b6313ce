using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

/// <summary>
/// The rune tree: its feature entity, the runes from the savegame, their locks, levels, values and <c>Apply</c>,
/// the kept maxima, the reset, the tree switch, and the screen's entries and marker.
/// </summary>
public sealed class RunesFeature : Feature
{
    public RunesFeature(Contexts contexts)
        : base(nameof(RunesFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new RunesFeatureInitializeSystem(contexts));
        Add(new RuneApplyOnGameModeChangeSystem(contexts));
        Add(new RuneSavegameReadSystem(contexts));
        Add(new RuneSavegameWriteSystem(contexts));
        Add(new RuneUnlockSystem(contexts));
        Add(new RuneUpgradeSystem(contexts));
        Add(new RuneStatSystem(contexts));
        Add(new RuneMaxValueSaveSystem(contexts));
        Add(new RuneApplySystem(contexts));
        Add(new RuneNodeEntryUiCreateSystem(contexts));
        Add(new RuneResetInitializeSystem(contexts));
        Add(new RuneResetSystem(contexts));
        Add(new RuneUpdateOnRemoteConfigSystem(contexts));
        Add(new RuneUiCleanupSystem(contexts));
        Add(new RuneVisibleRemoveSystem(contexts));
        Add(new RuneDiscoverSystem(contexts));
        Add(new RuneDiscoverRemoveOnPotionsSystem(contexts));
        Add(new RuneNotificationSystem(contexts));
    }
}
