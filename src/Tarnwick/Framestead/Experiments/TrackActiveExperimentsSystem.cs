using Framestead.Ecs;

namespace Tarnwick.Framestead.Experiments;

/// <summary>Reports the experiment assignments once the cloud platform is ready. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class TrackActiveExperimentsSystem : IExecuteSystem
{
    public TrackActiveExperimentsSystem(Contexts contexts) => _ = contexts;

    public void Execute()
    {
    }
}
