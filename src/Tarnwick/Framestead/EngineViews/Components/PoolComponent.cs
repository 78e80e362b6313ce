/*
 * Template pool that takes back the view objects of released pooled entities.
 */
using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.EngineViews;

[Context("Game")]
[Context("Ui")]
[Context("Audio")]
[ComponentSortKey(ViewSortKeys.Pool)]
public sealed class PoolComponent : IComponent
{
    /// <summary>
    /// Looked up with the entity's PrefabId value.
    /// </summary>
    [PrimaryEntityIndex]
    public string ResourceId = "";
    public TemplatePool Pool = null!;
    public Transform Parent = null!;
}
