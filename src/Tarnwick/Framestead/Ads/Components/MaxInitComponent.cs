/*
 * Data-free unique flag in the Init context; only its presence counts.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Init")]
[Unique]
public sealed class MaxInitComponent : IComponent;
