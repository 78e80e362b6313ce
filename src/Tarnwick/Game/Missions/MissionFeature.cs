using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Missions;

/// <summary>
/// Daily missions, from the refills to the rewards and the note at pause. The order carries meaning: a start runs
/// before the details close (so a started mission keeps its companions), the end before the skip (so a skip
/// concludes in the next pass), the midnight refill before the refill of an empty set.
/// </summary>
public sealed class MissionFeature : Feature
{
    public MissionFeature(Contexts contexts, IRandomSource? random = null)
        : base(nameof(MissionFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        random ??= new EngineRandom();
        Add(new MissionsFeatureInitializeSystem(contexts));
        Add(new MissionCreateSystem(contexts, random));
        Add(new MissionStartSystem(contexts));
        Add(new MissionClaimSystem(contexts));
        Add(new MissionAbortSystem(contexts));
        Add(new MissionCardRewardMaxSystem(contexts, random));
        Add(new MissionSuccessChanceCalculateSystem(contexts));
        Add(new MissionEndSystem(contexts, random));
        Add(new MissionEntryUiViewCreateOnOpenSystem(contexts));
        Add(new MissionEntryUiViewCreateOnMissionSystem(contexts));
        Add(new MissionCompanionSelectUiEntryCreateSystem(contexts));
        Add(new MissionDetailsCloseSystem(contexts));
        Add(new MissionSkipPriceSystem(contexts));
        Add(new MissionSkipClaimSystem(contexts));
        Add(new MissionSkipSystem(contexts));
        Add(new MissionUpdateNextDaySystem(contexts, random));
        Add(new MissionRefreshOnAllDestroyed(contexts, random));
        Add(new MissionNotificationSystem(contexts));
        Add(new MissionFeatureNotificationSystem(contexts));
        Add(new MissionCleanupOnDestroySystem(contexts));
        Add(new MissionPushNotificationSystem(contexts));
    }
}
