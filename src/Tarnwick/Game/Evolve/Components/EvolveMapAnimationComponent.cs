/*
 * Tells an opening map which two ages to animate between.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Evolve;

[Context("Ui")]
public sealed class EvolveMapAnimationComponent : IComponent
{
    public int PreviousAge;
    public int NextAge;
}
