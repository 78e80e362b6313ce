/*
 * Names a Game entity; HasFeature finds it through the primary index.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
public sealed class FeatureComponent : IComponent
{
    /// <summary>
    /// As the primary key, a name may belong to one entity at a time.
    /// </summary>
    [PrimaryEntityIndex]
    public string Value = "";
}
