using Framestead.Ecs;
using Tarnwick.Game.Battles;

namespace Tarnwick.Tests.Game.Battles;

public class BattleFeatureTests
{
    // Only the features: the battle's systems land between them later and must not move them.
    [Fact]
    public void The_battle_holds_its_sub_features_in_run_order()
    {
        var battle = new BattleFeature(new Contexts());

        Assert.Equal(
            [
                "FoodFeature", "  FoodBoostFeature", "CombatFeature", "HpFeature", "  BlockFeature",
                "CombatEffectsFeature", "BattleRewardsFeature", "WaveFeature", "WaveIndicatorFeature", "UnitFeature",
                "MapFeature", "BattleSpeedFeature",
            ],
            Features(battle, ""));
    }

    private static IEnumerable<string> Features(Systems systems, string indent) =>
        systems.executeSystems.OfType<Feature>()
            .SelectMany(feature => Features(feature, indent + "  ").Prepend(indent + feature.GetType().Name));
}
