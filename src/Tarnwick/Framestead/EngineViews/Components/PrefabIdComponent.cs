/*
 * Template id by which a released view finds its pool.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.EngineViews;

[Context("Game")]
[Context("Ui")]
[Context("Audio")]
[ComponentSortKey(ViewSortKeys.PrefabId)]
public sealed class PrefabIdComponent : IComponent
{
    public string Value = "";
}
