using Framestead.Ecs;

namespace Tarnwick.Game.Evolve;

/// <summary>The evolve tab, then the "Evolve" entity's price, visibility and discovery.</summary>
public sealed class EvolveFeature : Feature
{
    public EvolveFeature(Contexts contexts)
        : base(nameof(EvolveFeature))
    {
        Add(new EvolveTabFeature(contexts));
        Add(new EvolveSetupSystem(contexts));
        Add(new EvolveVisibleSystem(contexts));
        Add(new EvolveDiscoverSystem(contexts));
        Add(new global::Tarnwick.Game.Events.EventStoryEvolveNotificationSystem(contexts));
    }
}
