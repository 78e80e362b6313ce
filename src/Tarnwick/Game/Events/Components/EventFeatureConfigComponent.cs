/*
 * Holds the event feature's unlock level and push-note texts for the Game context.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
[Unique]
[Config("EventFeatureConfig", 4)]
public sealed class EventFeatureConfigComponent : IComponent
{
    public IEventFeatureConfig Value = null!;
}
