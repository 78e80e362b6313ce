/*
 * Checks how stat sources feed a tree of multiplier nodes. A test builds a StatTreeFixture, adds
 * or changes sources, and calls Pass to run the calculation; results are then read from the nodes,
 * from Reports and from UploadRequested, which both describe the latest pass. A node's local
 * multiplier comes from its own sources, and its total is that local value times its parent's
 * total. Because creating the nodes counts as a change, most tests run one pass to settle the tree
 * before the change they look at.
 */
using Tarnwick.Framestead.Extensions;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Stats;

public sealed class StatCalculationTests
{
    /// <summary>
    /// Being a double, this selects the tolerance form of Assert.Equal, not the one that takes a
    /// number of decimal places. Products such as 2 × 1.2 need it.
    /// </summary>
    private const double Precision = 1e-9;

    [Fact]
    public void The_tree_has_23_nodes_with_roots_ascending_and_children_in_order()
    {
        var tree = new StatTreeFixture();

        var nodes = tree.Game.GetGroup(GameMatcher.StatNode).GetEntities().OrderBy(node => node.id.Value).ToList();
        Assert.Equal(23, nodes.Count);
        // The two children of battle speed are on the shared layer too, but they hang under
        // another node, so they are filtered out here and from the expected enum values.
        var roots = nodes.Where(node => node.statId.Value.LayerType == StatLayerType.All && !node.statId.Value.StatType.IsBattleSpeedChild())
            .Select(node => node.statId.Value.StatType).ToList();
        Assert.Equal(EnumHelper.GetValues<StatType>().Where(type => !type.IsBattleSpeedChild()), roots);

        var battleSpeed = tree.Node(StatType.BattleSpeed);
        // Child references hold entity ids, so each one is looked up in the game context. Attack
        // speed is itself a child and has a companion child, which makes that branch three levels
        // deep.
        Assert.Equal(
            [new StatId(StatType.AttackSpeed), new StatId(StatType.MovementSpeed)],
            battleSpeed.childRefs.Value.Select(child => tree.Game.GetEntityWithId(child.Id)!.statId.Value));
        Assert.Equal(
            [new StatId(StatType.AttackSpeed, StatLayerType.Companions, 0)],
            tree.Node(StatType.AttackSpeed).childRefs.Value.Select(child => tree.Game.GetEntityWithId(child.Id)!.statId.Value));
        Assert.Empty(tree.Node(StatType.StrongholdHealth).childRefs.Value);
    }

    [Fact]
    public void Without_sources_every_node_is_1_and_every_chance_root_has_value_1_and_chance_0()
    {
        var tree = new StatTreeFixture();
        tree.Pass();

        foreach (var node in tree.Game.GetGroup(GameMatcher.StatNode).GetEntities())
        {
            Assert.Equal(1, node.localMultiplier.Value);
            Assert.Equal(1, node.totalMultiplier.Value);
        }

        foreach (var chance in StatTreeExtensions.ChanceNodes)
        {
            // A chance is kept as 1 plus the chance: a stat value of 1 means 0, and 1.05 means 5
            // percent.
            Assert.Equal(1, tree.Node(chance).statValue.Value);
            Assert.Equal(0, tree.Game.GetStatChance(chance));
            // The pattern also fails to match on null, so this holds both for a companion node
            // without a base value and for no companion node at all.
            Assert.False(tree.Node(chance, StatLayerType.Companions) is { hasBaseValue: true });
        }

        Assert.Empty(tree.Reports);
        // The nodes' creation is a change, so the first pass calculated and asked for an upload.
        Assert.True(tree.UploadRequested);
        tree.Pass();
        Assert.False(tree.UploadRequested);
    }

    /// <summary>
    /// Only the names go to the theory, and the test looks up the delegates and expected numbers by
    /// name. The property reads the dictionary when it is called, so it may stand above the field.
    /// </summary>
    public static TheoryData<string> Scenarios => new(s_scenarios.Keys);

    /// <summary>
    /// Each entry gives the state before the change, the change, and the values expected after it.
    /// The child's total is its local value times the root's total, as in 1.2 × 2 = 2.4. A null
    /// child means no child is checked. A null report means none may appear, which is also the case
    /// when only a child of the root moves.
    /// </summary>
    private static readonly Dictionary<string, Scenario> s_scenarios = new()
    {
        // Multipliers multiply, increases add on top of 1: 2 × 1.5.
        ["both kinds on a root"] = new(
            Before: _ => { },
            Change: tree =>
            {
                // The root goes from 1 to 3, so the report carries the new value 3 and the
                // increase 2. The child has no source of its own: its local value stays 1 and its
                // total follows the root to 3.
                tree.Source(StatType.UnitDamageMultiplier, multiplier: 2);
                tree.Source(StatType.UnitDamageMultiplier, increase: 0.5);
            },
            Root: StatType.UnitDamageMultiplier, RootTotal: 3, RootLocal: 3, ChildLocal: 1, ChildTotal: 3, Report: (3, 2)),
        ["the companion layer only"] = new(
            Before: _ => { },
            Change: tree => tree.Source(StatType.UnitDamageMultiplier, multiplier: 1.2, layer: StatLayerType.Companions),
            Root: StatType.UnitDamageMultiplier, RootTotal: 1, RootLocal: 1, ChildLocal: 1.2, ChildTotal: 1.2, Report: null),
        ["the companion layer under a raised root"] = new(
            Before: tree => tree.Source(StatType.UnitHealthMultiplier, multiplier: 2),
            Change: tree => tree.Source(StatType.UnitHealthMultiplier, multiplier: 1.2, layer: StatLayerType.Companions),
            Root: StatType.UnitHealthMultiplier, RootTotal: 2, RootLocal: 2, ChildLocal: 1.2, ChildTotal: 2.4, Report: null),
        // The child of battle speed is recalculated from its root, which does not move.
        ["attack speed under battle speed"] = new(
            Before: tree => tree.Source(StatType.BattleSpeed, multiplier: 2),
            Change: tree => tree.Source(StatType.AttackSpeed, multiplier: 1.5),
            Root: StatType.BattleSpeed, RootTotal: 2, RootLocal: 2, ChildLocal: 1.5, ChildTotal: 3, Report: null),
        ["a move below the threshold"] = new(
            Before: _ => { },
            Change: tree => tree.Source(StatType.GoldGainedMultiplier, multiplier: 1.0005),
            Root: StatType.GoldGainedMultiplier, RootTotal: 1, RootLocal: 1, ChildLocal: null, ChildTotal: null, Report: null),
        ["a source not applied"] = new(
            Before: _ => { },
            Change: tree => tree.Source(StatType.CriticalDamage, multiplier: 4, apply: false),
            Root: StatType.CriticalDamage, RootTotal: 1, RootLocal: 1, ChildLocal: 1, ChildTotal: 1, Report: null),
        ["increases of one id add up"] = new(
            Before: _ => { },
            Change: tree =>
            {
                // The increases are summed before they are applied: 1 + 0.25 + 0.5 = 1.75.
                // Applying them one after the other would give 1.25 × 1.5 = 1.875.
                tree.Source(StatType.FoodProduction, increase: 0.25);
                tree.Source(StatType.FoodProduction, increase: 0.5);
            },
            Root: StatType.FoodProduction, RootTotal: 1.75, RootLocal: 1.75, ChildLocal: null, ChildTotal: null, Report: (1.75, 0.75)),
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_change_recalculates_its_tree_in_the_same_pass(string scenario)
    {
        var s = s_scenarios[scenario];
        var tree = new StatTreeFixture();
        s.Before(tree);
        // This pass takes in the creation of the nodes and the sources from Before, so the reports
        // read below belong to the change alone.
        tree.Pass();

        s.Change(tree);
        tree.Pass();

        var root = tree.Node(s.Root);
        Assert.Equal(s.RootLocal, root.localMultiplier.Value, Precision);
        Assert.Equal(s.RootTotal, root.totalMultiplier.Value, Precision);
        if (s.ChildTotal is { } childTotal)
        {
            // Only the first child is checked; under battle speed that is attack speed. A scenario
            // that sets ChildTotal must set ChildLocal as well.
            var child = tree.Game.GetEntityWithId(root.childRefs.Value[0].Id)!;
            Assert.Equal(s.ChildLocal!.Value, child.localMultiplier.Value, Precision);
            Assert.Equal(childTotal, child.totalMultiplier.Value, Precision);
        }

        if (s.Report is { } report)
        {
            var single = Assert.Single(tree.Reports);
            Assert.Equal(s.Root, single.Type);
            Assert.Equal(report.NewValue, single.NewValue, Precision);
            Assert.Equal(report.Increase, single.Increase, Precision);
        }
        else
        {
            Assert.Empty(tree.Reports);
        }

        // This holds for each scenario, including those where no total moves: adding a source is
        // enough to ask for an upload.
        Assert.True(tree.UploadRequested);
    }

    [Fact]
    public void A_move_below_the_threshold_replaces_no_component()
    {
        var tree = new StatTreeFixture();
        var source = tree.Source(StatType.UnitDamageMultiplier, multiplier: 1);
        tree.Pass();
        var root = tree.Node(StatType.UnitDamageMultiplier);
        var replaced = 0;
        // Subscribing after the first pass keeps its replacements out of the count. The handler
        // sees a replacement of whichever component of the root, not just of the total.
        root.OnComponentReplaced += (_, _, _, _) => replaced++;

        source.ReplaceMultiplier(1.0005);
        tree.Pass();

        Assert.Equal(0, replaced);
        // The comparison is exact on purpose: the total must still be 1, not 1.0005.
        Assert.Equal(1, root.totalMultiplier.Value);
        Assert.Empty(tree.Reports);
    }

    [Fact]
    public void A_base_value_is_read_at_once_and_its_stat_value_follows_the_total_in_the_next_calculation()
    {
        var tree = new StatTreeFixture();
        tree.Source(StatType.StrongholdHealth, multiplier: 1.5);
        tree.Pass();
        var node = tree.Node(StatType.StrongholdHealth);

        // The base value can be read as soon as it is added, but the stat value is only produced
        // by a calculation: 100 × 1.5 = 150 after the next pass.
        node.AddBaseValue(100);
        Assert.Equal(100, tree.Game.GetStatBaseValue(StatType.StrongholdHealth));
        Assert.False(node.hasStatValue);

        tree.Pass();
        Assert.Equal(150, node.statValue.Value, Precision);
        Assert.Equal(150, tree.Game.GetStatValue(StatType.StrongholdHealth), Precision);
    }

    [Fact]
    public void A_source_switched_off_in_a_later_feature_leaves_the_sum_in_that_pass_with_a_negative_increase()
    {
        var tree = new StatTreeFixture();
        var source = tree.Source(StatType.UnitHealthMultiplier, multiplier: 2);
        tree.Pass();

        // The callback changes the source inside the pass, and the total must still drop from 2 to
        // 1 before that pass ends. The report then carries 1 − 2 = −1.
        tree.Pass(() => source.isApply = false);

        Assert.Equal(1, tree.Node(StatType.UnitHealthMultiplier).totalMultiplier.Value);
        var report = Assert.Single(tree.Reports);
        Assert.Equal((StatType.UnitHealthMultiplier, 1.0, -1.0), report);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_sum_before_it_is_destroyed_and_asks_for_no_upload()
    {
        var tree = new StatTreeFixture();
        var kept = tree.Source(StatType.BlockChance, increase: 0.05, layer: StatLayerType.Companions);
        var destroyed = tree.Source(StatType.BlockChance, increase: 0.05);
        tree.Pass();
        // The companion source does not reach the root, so this is 1.05 and not 1.1.
        Assert.Equal(1.05, tree.Node(StatType.BlockChance).statValue.Value, Precision);
        Assert.Equal(0.05, tree.Game.GetStatChance(StatType.BlockChance), Precision);

        tree.Pass(() => destroyed.isDestroyed = true);

        // After the pass the entity is only marked and still enabled, yet its share is already
        // gone from the sum.
        Assert.True(destroyed.isEnabled);
        Assert.Equal(1, tree.Node(StatType.BlockChance).totalMultiplier.Value);
        Assert.Equal(1, tree.Node(StatType.BlockChance).statValue.Value);
        var report = Assert.Single(tree.Reports);
        Assert.Equal(-0.05, report.Increase, Precision);
        Assert.False(tree.UploadRequested);
        Assert.True(kept.isApply);
        // The companion node keeps its own 0.05. Its total is now 1.05 × 1, since the root above
        // it is back at 1.
        Assert.Equal(1.05, tree.Node(StatType.BlockChance, StatLayerType.Companions).totalMultiplier.Value, Precision);
    }

    [Fact]
    public void A_change_caught_by_the_first_calculator_is_not_reported_again_by_the_second()
    {
        var tree = new StatTreeFixture();
        tree.Pass();
        tree.Source(StatType.CriticalChance, increase: 0.1);

        tree.Pass();

        // Two calculators run in one pass. A single report shows that the second found nothing
        // left to move.
        Assert.Single(tree.Reports);
    }

    /// <summary>
    /// One row of the scenario table. Before and Change receive the fresh fixture; the nullable
    /// members switch off the child check or turn the report check into a check for no reports.
    /// </summary>
    private sealed record Scenario(
        Action<StatTreeFixture> Before,
        Action<StatTreeFixture> Change,
        StatType Root,
        double RootTotal,
        double RootLocal,
        double? ChildLocal,
        double? ChildTotal,
        (double NewValue, double Increase)? Report);
}
