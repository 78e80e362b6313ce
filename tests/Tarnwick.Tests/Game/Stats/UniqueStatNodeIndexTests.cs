/*
 * Pins the lookup of stat nodes by StatId: an entity is found while it has both the id and the
 * isStatNode flag, and the index follows later changes to either. Each test builds its own
 * Contexts, so the lookups share no entities.
 */
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Stats;

public class UniqueStatNodeIndexTests
{
    private static readonly StatId Damage = new(StatType.UnitDamageMultiplier);
    private static readonly StatId DamageOfLayer = new(StatType.UnitDamageMultiplier, StatLayerType.All, 1);

    [Fact]
    public void A_stat_node_is_found_by_stat_id_only_while_flagged_and_under_its_current_id()
    {
        var contexts = new Contexts();
        var node = contexts.game.CreateEntity();
        node.AddStatId(Damage);
        Assert.Null(contexts.game.GetUniqueStatNode(Damage));

        node.isStatNode = true;
        Assert.Same(node, contexts.game.GetUniqueStatNode(Damage));
        // Stat ids compare by value, not by the instance stored.
        Assert.Same(node, contexts.game.GetUniqueStatNode(new StatId(StatType.UnitDamageMultiplier, StatLayerType.All, 0)));

        // The two ids differ only in their last argument, 0 against 1. With the flag still set,
        // the entry must leave the old key as well as appear under the new one.
        node.ReplaceStatId(DamageOfLayer);
        Assert.Null(contexts.game.GetUniqueStatNode(Damage));
        Assert.Same(node, contexts.game.GetUniqueStatNode(DamageOfLayer));

        node.isStatNode = false;
        Assert.Null(contexts.game.GetUniqueStatNode(DamageOfLayer));
    }

    [Fact]
    public void The_index_is_registered_under_the_skill_node_name()
    {
        var contexts = new Contexts();

        Assert.Equal("UniqueSkillNodesBySkillId", contexts.game.GetEntityIndex(Contexts.UniqueStatNodesByStatId).name);
    }
}
