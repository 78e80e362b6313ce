using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

/// <summary>Daily tasks and quest tracking. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class TaskFeature : Feature
{
    public TaskFeature(Contexts contexts)
        : base(nameof(TaskFeature))
    {
        _ = contexts;
    }
}
