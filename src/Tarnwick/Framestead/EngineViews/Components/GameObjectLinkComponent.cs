/*
 * Scene object of the entity's view, which the proxy adds before linking the views.
 */
using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.EngineViews;

[Context("Game")]
[Context("Ui")]
[ComponentSortKey(ViewSortKeys.GameObjectLink)]
public sealed class GameObjectLinkComponent : IComponent
{
    public SceneObject Value = null!;
}
