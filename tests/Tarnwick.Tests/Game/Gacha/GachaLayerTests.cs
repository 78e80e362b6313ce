/*
 * Checks how copies turn into levels and levels into ascensions, with the level clamp, savegame,
 * sound and log that go with it. Most tests create an item in a chosen state, set its claim flag
 * and run a pass, then compare level, copies and cost as one tuple. A first pass without a claim
 * is used where flags computed by the systems have to be in place beforehand. The last tests cover
 * the marker of summon packages, the cleanup of collection entries and the rarity colours. xUnit
 * creates the class anew for each test, so no fixture is shared.
 */
using Tarnwick.Game.Gacha;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Tests.Game.Gacha;

/// <summary>Copies, levels and ascensions of collectible items over an upgrade table of 1, 2 and 4 copies for levels 2 to 4.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GachaLayerTests
{
    private readonly GachaFixture _fixture = new();

    /// <summary>
    /// The tuple reads level, top level, copies and copies needed. One copy is needed because the
    /// table asks 1 for level 2.
    /// </summary>
    [Fact]
    public void A_new_item_is_level_one_and_needs_one_copy()
    {
        var item = _fixture.Item();
        _fixture.Pass();

        Assert.Equal((1, 4, 0, 1), (item.level.Value, item.maxLevel.Value, item.count.Value, item.maxCount.Value));
        Assert.False(item.isMaxed);
        Assert.False(item.isUpgradePossible);
        Assert.False(item.isPotentialToMax);
        Assert.True(item.isGachaItem);
        Assert.True(item.IsGachaType(GachaType.Skills));
        Assert.False(item.IsGachaType(GachaType.Cards));
    }

    /// <summary>
    /// The copies must cover all remaining levels together. From level 1 that is 1 + 2 + 4 = 7, so
    /// 6 are too few; from level 2 it is 2 + 4 = 6; from level 3 it is 4, so 3 fall short. At the
    /// top nothing is left to pay, so 0 is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(1, 6, false)]
    [InlineData(2, 6, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 0, true)]
    public void Spare_copies_that_reach_the_top_level_give_the_potential_to_max(int level, int count, bool potential)
    {
        var item = _fixture.Item(level, count);
        _fixture.Pass();

        Assert.Equal(potential, item.isPotentialToMax);
    }

    /// <summary>
    /// Going to level 2 costs 1 of the 7 copies. The 6 left over still cover the next cost of 2,
    /// yet one claim raises only one level.
    /// </summary>
    [Fact]
    public void A_claim_spends_the_copies_of_one_level_and_keeps_the_surplus()
    {
        var item = _fixture.Item(count: 7);
        _fixture.Pass();
        Assert.True(item.isUpgradePossible);

        item.isClaim = true;
        _fixture.Pass();

        Assert.Equal((2, 6, 2), (item.level.Value, item.count.Value, item.maxCount.Value));
        Assert.True(item.isUpgradePossible);
        // The after-game barrier writes the savegame within the same pass, so it already holds the
        // new level and count.
        var savegame = item.gachaSavegame.Value;
        Assert.Equal((2, 6, false, -1), (savegame.Level, savegame.Count, savegame.Equipped, savegame.EquipSlot));
        Assert.Equal(1, _fixture.UpgradeSounds);
    }

    /// <summary>
    /// The cost of level 3 is 2, so the count ends at 0 and not below. The claim is set before any
    /// pass has run, so it does not depend on an earlier one.
    /// </summary>
    [Fact]
    public void A_claim_with_exactly_the_copies_needed_leaves_none()
    {
        var item = _fixture.Item(level: 2, count: 2);
        item.isClaim = true;
        _fixture.Pass();

        Assert.Equal((3, 0, 4), (item.level.Value, item.count.Value, item.maxCount.Value));
        Assert.False(item.isUpgradePossible);
    }

    /// <summary>
    /// Level 4 costs 4 and the item has 3. The failed claim must leave the copies alone, not spend
    /// them in part.
    /// </summary>
    [Fact]
    public void A_claim_without_enough_copies_changes_nothing_and_says_so()
    {
        var item = _fixture.Item(level: 3, count: 3);
        _fixture.Pass();
        item.isClaim = true;
        _fixture.Pass();

        Assert.Equal((3, 3, 4), (item.level.Value, item.count.Value, item.maxCount.Value));
        Assert.Equal([GachaUpgradeSystem.NotEnoughItemsError], _fixture.Log.Errors);
        Assert.Equal(3, item.gachaSavegame.Value.Level);
    }

    /// <summary>
    /// The step to level 4 takes 4 of the 5 copies. At the top the max count becomes -1, which
    /// means there is no further level to pay for.
    /// </summary>
    [Fact]
    public void The_last_level_up_makes_the_item_maxed()
    {
        var item = _fixture.Item(level: 3, count: 5);
        item.isClaim = true;
        _fixture.Pass();

        Assert.Equal((4, 1, -1), (item.level.Value, item.count.Value, item.maxCount.Value));
        Assert.True(item.isMaxed);
        Assert.False(item.isUpgradePossible);
        Assert.True(item.isPotentialToMax);
    }

    /// <summary>
    /// The item counts as maxed on creation, even with a stored level of 7 that is still above the
    /// top. Since the claim is not an upgrade attempt, it causes neither a sound nor an error.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void An_item_stored_at_or_above_the_top_starts_maxed_and_ignores_claims(int storedLevel)
    {
        var item = _fixture.Item(level: storedLevel, count: 50);
        Assert.True(item.isMaxed);
        Assert.Equal(-1, item.maxCount.Value);
        _fixture.Pass();

        item.isClaim = true;
        _fixture.Pass();

        // The level clamp brings a level above the top down; the copies stay.
        Assert.Equal((4, 50, -1), (item.level.Value, item.count.Value, item.maxCount.Value));
        Assert.True(item.isMaxed);
        Assert.False(item.isUpgradePossible);
        Assert.Equal(4, item.gachaSavegame.Value.Level);
        Assert.Equal(0, _fixture.UpgradeSounds);
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// Two claims succeed and the third has no copies. The sound belongs to the pass and not to the
    /// item, so two level-ups still make one request.
    /// </summary>
    [Fact]
    public void Several_claims_in_one_pass_play_the_upgrade_sound_once()
    {
        var first = _fixture.Item(count: 1);
        var second = _fixture.Item(count: 3);
        var short_ = _fixture.Item(level: 2, count: 0);
        first.isClaim = second.isClaim = short_.isClaim = true;
        _fixture.Pass();

        Assert.Equal(1, _fixture.UpgradeSounds);
        Assert.Equal((2, 2), (first.level.Value, second.level.Value));
        Assert.Equal(2, short_.level.Value);
    }

    /// <summary>
    /// Ascending costs no copies: 12 stay, and the next level costs 1 again. The potential to max
    /// is kept because 12 covers the 7 copies of a whole cycle.
    /// </summary>
    [Fact]
    public void A_skill_at_the_top_ascends_to_level_one_and_keeps_its_copies()
    {
        var skill = _fixture.Item(level: 4, count: 12, ascension: 0);
        _fixture.Pass();
        Assert.True(skill.isAscensionPossible);

        skill.isClaim = true;
        _fixture.Pass();

        Assert.Equal((1, 12, 1, 1), (skill.level.Value, skill.count.Value, skill.maxCount.Value, skill.ascensionLevel.Value));
        Assert.False(skill.isMaxed);
        Assert.False(skill.isAscensionPossible);
        Assert.True(skill.isPotentialToMax);
        Assert.Equal(1, skill.gachaSavegame.Value.Level);

        // The upgrade check ran ahead of the ascension in that pass; it sees the new cycle in the next.
        _fixture.Pass();
        Assert.True(skill.isUpgradePossible);
    }

    /// <summary>
    /// One claim is used up by one step. The 4 copies buy level 4, and the ascension level stays 0
    /// until a new claim, although ascending is already possible at the end of the pass.
    /// </summary>
    [Fact]
    public void A_claim_that_reaches_the_top_does_not_also_ascend()
    {
        var skill = _fixture.Item(level: 3, count: 4, ascension: 0);
        _fixture.Pass();
        skill.isClaim = true;
        _fixture.Pass();

        Assert.Equal((4, 0, 0), (skill.level.Value, skill.count.Value, skill.ascensionLevel.Value));
        Assert.True(skill.isMaxed);
        Assert.True(skill.isAscensionPossible);
    }

    /// <summary>
    /// The fixture sets the highest ascension level to 3, so this item is at the end of both
    /// scales. Its claim has no effect and logs no error.
    /// </summary>
    [Fact]
    public void After_the_third_ascension_claims_do_nothing()
    {
        var skill = _fixture.Item(level: 4, count: 12, ascension: 3);
        _fixture.Pass();
        Assert.False(skill.isAscensionPossible);

        skill.isClaim = true;
        _fixture.Pass();

        Assert.Equal((4, 12, 3), (skill.level.Value, skill.count.Value, skill.ascensionLevel.Value));
        Assert.True(skill.isMaxed);
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// The marker needs both conditions, so each one is broken in turn: first the package is looked
    /// at, then it is no longer affordable.
    /// </summary>
    [Fact]
    public void A_summon_package_shows_its_marker_while_affordable_and_not_yet_looked_at()
    {
        var package = _fixture.Game.CreateEntity();
        package.isSummonPackage = true;
        package.AddGachaType(GachaType.Cards);

        package.isAffordable = true;
        _fixture.Pass();
        Assert.True(package.isNotification);

        package.isDiscovered = true;
        _fixture.Pass();
        Assert.False(package.isNotification);

        package.isDiscovered = false;
        package.isAffordable = false;
        _fixture.Pass();
        Assert.False(package.isNotification);
    }

    /// <summary>
    /// The entry carries only the gacha ui flag and no link to a screen, so the prefab id of the
    /// closing screen decides whether it ends.
    /// </summary>
    [Fact]
    public void Closing_a_collection_screen_ends_its_entries_and_other_screens_do_not()
    {
        var ui = _fixture.Contexts.ui;
        var entry = ui.CreateEntity();
        entry.isGachaUi = true;
        var other = ui.CreateEntity();
        other.isUniqueView = true;
        other.AddPrefabId("ShopUiView");
        other.isOpen = true;
        var screen = ui.CreateEntity();
        screen.isUniqueView = true;
        screen.AddPrefabId(GachaUiCleanupSystem.CardCollectionView);
        screen.isOpen = true;
        // Runs while both screens are open, so that closing them later is a change the systems can
        // notice.
        _fixture.Pass();

        other.isOpen = false;
        _fixture.Pass();
        Assert.False(entry.isDestroyed);

        screen.isOpen = false;
        // Read before the end systems run, because the cleanup may remove an entity that is marked
        // as destroyed.
        _fixture.Pass(beforeEnd: () => Assert.True(entry.isDestroyed));
    }

    /// <summary>
    /// The value 7 is no member of the enum and stands for any unknown rarity, which must give a
    /// colour and not throw.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, "#BDBDBD")]
    [InlineData(Rarity.Rare, "#00A3FF")]
    [InlineData(Rarity.Epic, "#A163FE")]
    [InlineData(Rarity.Legendary, "#FFC700")]
    [InlineData((Rarity)7, "#FFFFFF")]
    public void Each_rarity_has_its_colour_and_anything_else_is_white(Rarity rarity, string color) =>
        Assert.Equal(DefaultColors.Parse(color), rarity.GetColor());
}
