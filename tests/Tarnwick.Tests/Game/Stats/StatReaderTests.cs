/*
 * Checks what the stat readers return when a node or value is missing, and the exact errors they
 * log, in order. The constructor puts a recording sink into the static logger and Dispose removes
 * it, so these tests must not run beside others that use the logger.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.Stats;

/// <summary>The readers' console errors go through the process-wide log sink.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StatReaderTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the tree is built before the
    /// recording sink is in place.
    /// </summary>
    private readonly StatTreeFixture _tree = new();

    public StatReaderTests() => Logger.Sink = _log;

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void A_missing_node_reads_as_1_with_an_error_naming_the_id()
    {
        // A missing node falls back to 1, which leaves a product unchanged, while a missing chance
        // reads as 0.
        Assert.Equal(1, _tree.Game.GetTotalMultiplier(StatType.GoldGainedMultiplier, StatLayerType.Companions, 0));
        Assert.Equal(1f, _tree.Game.GetTotalMultiplierFloat((StatType)8));
        Assert.Equal(0, _tree.Game.GetStatChance((StatType)13));

        Assert.Equal(["No stat node found for: Companions-0", "No stat node found for: 8", "No stat node found for: 13"], _log.Errors);
    }

    [Fact]
    public void A_source_on_a_type_without_node_changes_nothing_and_says_so()
    {
        // Settles the tree first, so the errors and the empty reports below come from the added
        // source alone.
        _tree.Pass();
        _tree.Source((StatType)8, multiplier: 3);

        _tree.Pass();

        // Once per calculation: the game's calculator and the after-game barrier's each ran once.
        string[] recalculation = ["No stat node found for: 8", "Stat node is null", "No stat node found for: 8"];
        Assert.Equal([.. recalculation, .. recalculation], _log.Errors);
        Assert.Empty(_tree.Reports);
        Assert.All(_tree.Game.GetGroup(GameMatcher.StatNode).GetEntities(), node => Assert.Equal(1, node.totalMultiplier.Value));
    }

    [Fact]
    public void Missing_values_read_as_0_with_an_error_naming_the_stat()
    {
        // No pass has run, so there is no stat value yet. The companion read logs the stat's name
        // without its layer, which makes the first and third errors identical.
        Assert.Equal(0, _tree.Game.GetStatValue(StatType.StrongholdHealth));
        Assert.Equal(0, _tree.Game.GetStatBaseValue(StatType.FoodProduction));
        Assert.Equal(0, _tree.Game.GetStatValue(StatType.StrongholdHealth, StatLayerType.Companions));

        Assert.Equal(
            ["NO STATVALUE FOUND FOR: StrongholdHealth", "NO BASEVALUE FOUND FOR: FoodProduction", "NO STATVALUE FOUND FOR: StrongholdHealth"],
            _log.Errors);
    }

    [Fact]
    public void The_four_chances_and_life_steal_are_shown_as_percent()
    {
        // Enum.GetValues returns the values in ascending order, so the expected list has to follow
        // the enum's numbers.
        var percent = Enum.GetValues<StatType>().Where(type => new StatId(type).IsChance());

        Assert.Equal([StatType.CriticalChance, StatType.BlockChance, StatType.ExtraGoldChance, StatType.FoodOnDeathChance, StatType.LifeSteal], percent);
        // Life steal is shown as a percent but is not among the chance nodes, so the two lists
        // must not be used for each other.
        Assert.DoesNotContain(StatType.LifeSteal, StatTreeExtensions.ChanceNodes);
    }
}
