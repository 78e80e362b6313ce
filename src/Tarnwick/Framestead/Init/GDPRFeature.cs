using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

/// <summary>The start-up consent flow; every outcome ends in GDPRComplete.</summary>
public sealed class GDPRFeature : Feature
{
    public GDPRFeature(Contexts contexts, ConsentFlowServices services)
        : base(nameof(GDPRFeature))
    {
        Add(new GDPRInitializeSystem(contexts, services));
    }
}
