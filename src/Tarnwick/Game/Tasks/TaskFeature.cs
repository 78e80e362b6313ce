using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Tasks;

/// <summary>Daily tasks and quest tracking: trackers raise steps, the progress systems apply them in the same pass.</summary>
public sealed class TaskFeature : Feature
{
    public TaskFeature(Contexts contexts, IRandomSource? random = null)
        : base(nameof(TaskFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        random ??= new EngineRandom();
        Add(new TaskFeatureCreateSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new TaskUiDestroyOnGameModeChangeSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new TaskUiCreateSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new TaskUiOnBattleSessionSystem(contexts));
        Add(new TaskUiDestroyOnMainScreenSwitchSystem(contexts));

        // Daily task trackers.
        Add(new TaskTrackingFeature(contexts));

        // Event quest trackers.
        Add(new Events.QuestTrackingFeature(contexts));

        Add(new DailyTasksSystem(contexts, random));

        // In the after-game barrier: an evolve is claimed by a later feature, and the new goals need the new age.
        contexts.app.afterGameBarrier.Value.Add(new TaskResetOnTimelineOrEvolveClaimSystem(contexts));
        Add(new TaskProgressSavegameWriteSystem(contexts));
        Add(new TaskProgressIncrementSystem(contexts));
        Add(new TaskCompleteSystem(contexts));

        // Daily task completion, claim and tutorial.
        Add(new TaskCompleteTrackingSystem(contexts));
        Add(new TaskClaimSystem(contexts, random));
        Add(new TaskTutorialSystem(contexts));
        Add(new TaskFeatureAffordableSystem(contexts));
    }
}
