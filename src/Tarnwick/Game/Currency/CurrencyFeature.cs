using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>Currency savegames and mode changes. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CurrencyFeature : Feature
{
    public CurrencyFeature(Contexts contexts)
        : base(nameof(CurrencyFeature))
    {
        _ = contexts;
    }
}
