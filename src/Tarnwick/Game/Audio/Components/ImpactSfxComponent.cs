/*
 * Carries an impact sound kind on a game entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

[Context("Game")]
public sealed class ImpactSfxComponent : IComponent
{
    public ImpactSfx Value;
}
