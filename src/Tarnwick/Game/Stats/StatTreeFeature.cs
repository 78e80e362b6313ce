/*
 * Registers the system that creates the stat nodes when the feature is initialized.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Builds the stat tree.</summary>
public sealed class StatTreeFeature : Feature
{
    public StatTreeFeature(Contexts contexts)
        : base(nameof(StatTreeFeature))
    {
        Add(new BuildStatTreeSystem(contexts));
    }
}
