/*
 * Tags a game entity with an ad kind, Rewarded by default.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
public sealed class AdTypeComponent : IComponent
{
    public AdType Value;
}
