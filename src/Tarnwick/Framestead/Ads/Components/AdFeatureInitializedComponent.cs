/*
 * Data-free flag in the App context, on at most one entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("App")]
[Unique]
public sealed class AdFeatureInitializedComponent : IComponent;
