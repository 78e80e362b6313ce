/*
 * Holds the one service configuration, from which CheckBadAdTimer reads its threshold.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
[Config("ServiceConfig", 2)]
public sealed class ServiceConfigComponent : IComponent
{
    public IServiceConfig Value = null!;
}
