/*
 * Gives an entity a currency without an index, so several entities may share one.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
public sealed class CurrencyTypeComponent : IComponent
{
    public CurrencyType Value;
}
