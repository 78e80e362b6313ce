/*
 * Keeps a collection page as a unique component of the Ui context.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CardTab;

[Context("Ui")]
[Unique]
public sealed class LastCardTabTypeComponent : IComponent
{
    public CardTabType Value;
}
