using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

/// <summary>The offers bound to the running event, sold once per event.</summary>
public sealed class EventOfferFeature : Feature
{
    public EventOfferFeature(Contexts contexts)
        : base(nameof(EventOfferFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
    }
}
