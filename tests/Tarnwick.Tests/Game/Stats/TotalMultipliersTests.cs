/*
 * Checks how GetTotalMultipliers folds stat sources and their child references into two tables
 * keyed by StatId, one of products and one of sums. Source and Holder build bare entities in the
 * shared contexts, where a child reference looks its entity up. The constructor therefore resets
 * those contexts and attaches the id handlers before a test makes an entity, and Dispose resets
 * them again for the next user.
 */
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Stats;

/// <summary>Child references resolve through the shared contexts.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TotalMultipliersTests : IDisposable
{
    private static readonly StatId Damage = new(StatType.UnitDamageMultiplier);
    private static readonly StatId CompanionHealth = new(StatType.UnitHealthMultiplier, StatLayerType.Companions, 0);

    public TotalMultipliersTests()
    {
        Contexts.ResetSharedInstance();
        Contexts.sharedInstance.AddEntityIdEventHandlers();
    }

    private static GameContext Game => Contexts.sharedInstance.game;

    public void Dispose() => Contexts.ResetSharedInstance();

    private static GameEntity Source(StatId id, double? multiplier = null, double? increase = null, bool apply = true)
    {
        var entity = Game.CreateEntity();
        entity.AddStatId(id);
        if (multiplier is { } m)
            entity.AddMultiplier(m);
        if (increase is { } i)
            entity.AddIncreaseFactor(i);
        entity.isApply = apply;
        return entity;
    }

    private static GameEntity Holder(params GameEntity[] children)
    {
        var holder = Game.CreateEntity();
        holder.AddChildRefs(children.Select(child => (GameEntityRef)child).ToList());
        return holder;
    }

    [Fact]
    public void Multipliers_of_one_id_multiply_and_increases_add_without_the_1()
    {
        var sum = StatExtensions.GetTotalMultipliers([Source(Damage, 1.5), Source(Damage, 2), Source(Damage, increase: 0.1), Source(Damage, increase: 0.2)]);

        // 1.5 * 2 gives 3, and the sources with only an increase leave that product alone.
        Assert.Equal(3, sum.TotalMultipliers[Damage], 9);
        Assert.Equal(0.3, sum.TotalIncreaseFactors[Damage], 9);
        Assert.Single(sum.TotalMultipliers);
    }

    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 6.0)]
    public void Sources_not_applied_count_only_when_asked(bool includeNonApplied, double expected)
    {
        // The source of 3 is reached through a holder that has no stat id itself, so the apply
        // flag is tested on a child: 2 without it, 2 * 3 = 6 with it.
        var sum = StatExtensions.GetTotalMultipliers([Source(Damage, 2), Holder(Source(Damage, 3, apply: false))], includeNonApplied);

        Assert.Equal(expected, sum.TotalMultipliers[Damage], 9);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_gear_items_children_count_only_while_it_is_equipped_and_its_own_passive_always(bool equipped, bool childrenCount)
    {
        var item = Source(Damage, 1.2);
        item.isCompanionItem = true;
        item.isEquipped = equipped;
        // The child has another id than the item, so its share shows up under a key of its own and
        // can't hide in the item's 1.2.
        item.AddChildRefs([Source(CompanionHealth, increase: 0.4)]);

        var sum = StatExtensions.GetTotalMultipliers([item]);

        Assert.Equal(1.2, sum.TotalMultipliers[Damage], 9);
        Assert.Equal(childrenCount, sum.TotalIncreaseFactors.ContainsKey(CompanionHealth));
    }

    [Fact]
    public void A_child_that_is_gone_is_skipped()
    {
        var gone = Source(Damage, 5);
        var holder = Holder(gone, Source(Damage, 2));
        // Destroyed only after the holder has stored its reference, so the list still has two
        // entries. Counting the lost one would give 5 * 2 = 10.
        gone.Destroy();

        var sum = StatExtensions.GetTotalMultipliers([holder]);

        Assert.Equal(2, sum.TotalMultipliers[Damage], 9);
    }
}
