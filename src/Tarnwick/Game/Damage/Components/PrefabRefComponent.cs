using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
public sealed class PrefabRefComponent : IComponent
{
    /// <summary>The id of the view template shown where the area hit lands.</summary>
    public string Value = "";
}
