/*
 * Makes an entity findable by its currency; the primary index expects one entity per currency.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
public sealed class CurrencyComponent : IComponent
{
    [PrimaryEntityIndex]
    public CurrencyType Value;
}
