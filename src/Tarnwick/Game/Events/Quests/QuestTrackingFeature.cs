using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>
/// Advances or completes the open quests of the running story event from play inside it; counted kinds get steps
/// that the progress systems apply later in the same pass.
/// </summary>
public sealed class QuestTrackingFeature : Feature
{
    public QuestTrackingFeature(Contexts contexts)
        : base(nameof(QuestTrackingFeature))
    {
        Add(new StatUpgradeQuestTracking(contexts));
        Add(new UnitUnlockQuestTracking(contexts));
        Add(new UnitUnlockEvolveQuestTracking(contexts));
        Add(new CoinQuestTracking(contexts));
        Add(new KillUnitQuestTracking(contexts));
        Add(new SpawnUnitQuestTracking(contexts));
        Add(new DestroyBaseQuestTrackingSystem(contexts));

        // Last: it sees what the trackers above completed in this pass.
        Add(new CompleteAllQuestsTracking(contexts));
    }
}
