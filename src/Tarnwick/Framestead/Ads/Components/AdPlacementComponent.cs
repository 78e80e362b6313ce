/*
 * Attaches a placement string, empty until set, to a game entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
public sealed class AdPlacementComponent : IComponent
{
    public string Value = "";
}
