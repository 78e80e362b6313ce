using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

/// <summary>Daily tasks and quest tracking: trackers raise steps, the progress systems apply them in the same pass.</summary>
public sealed class TaskFeature : Feature
{
    public TaskFeature(Contexts contexts)
        : base(nameof(TaskFeature))
    {
        // Daily task trackers.

        // Event quest trackers.
        Add(new Events.QuestTrackingFeature(contexts));

        Add(new TaskProgressIncrementSystem(contexts));
        Add(new TaskCompleteSystem(contexts));

        // Daily task completion, claim and tutorial.
    }
}
