using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>
/// Keeps the stat totals up to date. The after-game barrier calculates again, so changes made by later game
/// features reach affordability and the displayed stats in the same pass; the destroy step comes last there.
/// </summary>
public sealed class StatsCalculateFeature : Feature
{
    public StatsCalculateFeature(Contexts contexts)
        : base(nameof(StatsCalculateFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var calculator = new StatCalculator(contexts);
        Add(new CalculateStatMultiplierSystem(contexts, calculator));
        var afterGame = contexts.app.afterGameBarrier.Value;
        afterGame.Add(new CalculateStatMultiplierSystem(contexts, calculator));
        afterGame.Add(new CalculateStatMultiplierOnDestroySystem(contexts, calculator));
    }
}
