/*
 * Pins StatId as a value: equality over type, layer and index, the exact hash and text, and lookup
 * as a dictionary key, which works only if equal ids also hash alike.
 */
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Stats;

public sealed class StatIdTests
{
    [Fact]
    public void Ids_are_equal_by_all_three_fields_and_never_equal_to_another_kind()
    {
        // Spelling out the layer and index shows that the short constructor used below defaults to
        // the shared layer and index 0.
        var shared = new StatId(StatType.UnitDamageMultiplier, StatLayerType.All, 0);
        var companion = new StatId(StatType.UnitDamageMultiplier, StatLayerType.Companions, 0);

        Assert.True(shared == new StatId(StatType.UnitDamageMultiplier));
        Assert.True(shared.Equals((object)new StatId(StatType.UnitDamageMultiplier)));
        Assert.True(shared != companion);
        Assert.NotEqual(shared, new StatId(StatType.UnitDamageMultiplier, StatLayerType.All, 1));
        // A value of another type and null both give false and do not throw.
        Assert.False(shared.Equals(0));
        Assert.False(shared.Equals(null));
    }

    /// <summary>
    /// The formula is ((type × 397) ^ layer) × 397 ^ index. Battle speed has the value 22, so on
    /// layer 0 and index 0 it gives 22 × 397 × 397 = 3467398.
    /// </summary>
    [Theory]
    [InlineData(StatType.BattleSpeed, StatLayerType.All, 0, 3467398)]
    [InlineData(StatType.UnitDamageMultiplier, StatLayerType.Companions, 0, 397)]
    [InlineData(StatType.UnitDamageMultiplier, StatLayerType.All, 0, 0)]
    [InlineData(StatType.UnitHealthMultiplier, StatLayerType.Companions, 2, ((397 ^ 1) * 397) ^ 2)]
    public void The_hash_mixes_the_fields_with_397(StatType type, StatLayerType layer, int index, int hash) =>
        Assert.Equal(hash, new StatId(type, layer, index).GetHashCode());

    [Fact]
    public void The_hash_wraps_instead_of_overflowing()
    {
        var id = new StatId((StatType)int.MaxValue, StatLayerType.Companions2, -1);

        // The product exceeds an int, and without unchecked the compiler would reject this
        // constant expression.
        Assert.Equal(unchecked((((int.MaxValue * 397) ^ 2) * 397) ^ -1), id.GetHashCode());
    }

    /// <summary>
    /// Outside the shared layer the text leaves out the stat, so different stats on the same layer
    /// and index read alike. A value without an enum name prints as its number.
    /// </summary>
    [Theory]
    [InlineData(StatType.UnitDamageMultiplier, StatLayerType.All, 0, "UnitDamageMultiplier")]
    [InlineData(StatType.UnitDamageMultiplier, StatLayerType.Companions, 0, "Companions-0")]
    [InlineData(StatType.BlockChance, StatLayerType.Companions2, 3, "Companions2-3")]
    [InlineData((StatType)8, StatLayerType.All, 0, "8")]
    public void The_text_names_the_stat_on_the_shared_layer_and_the_layer_otherwise(StatType type, StatLayerType layer, int index, string text) =>
        Assert.Equal(text, new StatId(type, layer, index).ToString());

    [Fact]
    public void Ids_work_as_dictionary_keys_by_value()
    {
        var map = new Dictionary<StatId, double> { [new StatId(StatType.LifeSteal, StatLayerType.Companions, 0)] = 2 };

        Assert.Equal(2, map[new StatId(StatType.LifeSteal, StatLayerType.Companions, 0)]);
        Assert.False(map.ContainsKey(new StatId(StatType.LifeSteal)));
    }
}
