using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Game.Damage;

[Context("Game")]
public sealed class PrefabRefComponent : IComponent
{
    public SceneObject Value = null!;
}
