/*
 * Checks how items get into slots, both from a savegame on creation and through the equip toggle.
 * Each test lays out slots first and items second, since a stored slot is looked up while the item
 * is created. The link is kept on both sides, the item holding the slot number and the slot
 * holding the item, and AssertIn compares the two. A pass is needed only where the written
 * savegame is checked.
 */
using Tarnwick.Game.Gacha;
using GachaRules = Tarnwick.Game.Gacha.GameContextExtensions;

namespace Tarnwick.Tests.Game.Gacha;

/// <summary>Slots: restoring stored slots, the lookups and the equip toggle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ItemSlotTests
{
    private readonly GachaFixture _fixture = new();

    private GameContext Game => _fixture.Game;

    /// <summary>
    /// Three skill slots, of which the last is locked unless asked otherwise, so that by default
    /// only 0 and 1 are usable for equipping.
    /// </summary>
    private (GameEntity Slot0, GameEntity Slot1, GameEntity Slot2) SkillSlots(bool lockSlot2 = true) =>
        (_fixture.Slot(GachaType.Skills, 0), _fixture.Slot(GachaType.Skills, 1), _fixture.Slot(GachaType.Skills, 2, locked: lockSlot2));

    /// <summary>
    /// Checks both ends of the link, as a change to only one would leave item and slot
    /// contradicting each other.
    /// </summary>
    private static void AssertIn(GameEntity item, GameEntity slot)
    {
        Assert.True(item.isEquipped);
        Assert.Equal(slot.slotId.Value, item.slotId.Value);
        Assert.True(slot.itemInSlot.Value.Equals(item));
    }

    /// <summary>
    /// Covers the item's side only. Whether the slot was emptied or given to another item has to be
    /// checked by the test itself.
    /// </summary>
    private static void AssertOut(GameEntity item)
    {
        Assert.False(item.isEquipped);
        Assert.False(item.hasSlotId);
    }

    /// <summary>
    /// Slot 0 is held by the restored item and slot 2 is locked, which leaves slot 1.
    /// </summary>
    [Fact]
    public void Equipping_takes_the_lowest_free_usable_slot()
    {
        var (slot0, slot1, slot2) = SkillSlots();
        var first = _fixture.Item(equipped: true, slot: 0);
        var second = _fixture.Item();

        Assert.True(Game.ToggleEquip(second));

        AssertIn(first, slot0);
        AssertIn(second, slot1);
        Assert.False(slot2.hasItemInSlot);
        _fixture.Pass();
        Assert.Equal((true, 1), (second.gachaSavegame.Value.Equipped, second.gachaSavegame.Value.EquipSlot));
    }

    /// <summary>
    /// Slot 2 is empty but locked, so it does not count as free. The newcomer takes slot 0, and the
    /// item pushed out must lose its slot number in the savegame too, or it would claim that slot
    /// again on loading.
    /// </summary>
    [Fact]
    public void With_every_usable_slot_filled_the_lowest_one_changes_hands()
    {
        var (slot0, slot1, slot2) = SkillSlots();
        var first = _fixture.Item(equipped: true, slot: 0);
        var second = _fixture.Item(equipped: true, slot: 1);
        var third = _fixture.Item();
        _fixture.Pass();

        Game.ToggleEquip(third);
        _fixture.Pass();

        AssertIn(third, slot0);
        AssertIn(second, slot1);
        AssertOut(first);
        Assert.False(slot2.hasItemInSlot);
        Assert.Equal((false, -1), (first.gachaSavegame.Value.Equipped, first.gachaSavegame.Value.EquipSlot));
    }

    /// <summary>
    /// Slot 0 is free, so this also shows that the item is not moved to another slot.
    /// </summary>
    [Fact]
    public void The_toggle_on_an_equipped_item_only_takes_it_out()
    {
        var (slot0, slot1, _) = SkillSlots();
        var item = _fixture.Item(equipped: true, slot: 1);

        Game.ToggleEquip(item);

        AssertOut(item);
        Assert.False(slot1.hasItemInSlot);
        Assert.False(slot0.hasItemInSlot);
    }

    /// <summary>
    /// The selection wins over the usual rule: slot 0 is free and lower, yet slot 1 is used. When
    /// slot 1 is filled, its occupant is taken out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_gear_slot_is_selected_equipping_fills_or_takes_over_that_slot(bool filled)
    {
        var sword0 = _fixture.Slot(GachaType.Sword, 0);
        var sword1 = _fixture.Slot(GachaType.Sword, 1);
        var occupant = filled ? _fixture.Item(type: GachaType.Sword, equipped: true, slot: 1) : null;
        var sword = _fixture.Item(type: GachaType.Sword);
        sword1.isCurrentSelectedCompanionItemSlot = true;

        Game.ToggleEquip(sword);

        AssertIn(sword, sword1);
        Assert.False(sword0.hasItemInSlot);
        if (occupant is not null)
            AssertOut(occupant);
    }

    /// <summary>
    /// The occupant is destroyed without being unequipped first. This is the only companion slot,
    /// so the new item can go nowhere else.
    /// </summary>
    [Fact]
    public void A_slot_whose_occupant_is_gone_is_filled_all_the_same()
    {
        var slot = _fixture.Slot(GachaType.Companion, 0);
        var gone = _fixture.Item(type: GachaType.Companion, equipped: true, slot: 0);
        gone.Destroy();
        var item = _fixture.Item(type: GachaType.Companion);

        Game.ToggleEquip(item);

        AssertIn(item, slot);
    }

    /// <summary>
    /// The body slot is free but of another kind, so it must not be used. The toggle reports the
    /// failure by returning false and logs nothing, as having no slot is a normal state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_usable_slot_of_its_kind_the_item_stays_unequipped(bool slotsExistButLocked)
    {
        if (slotsExistButLocked)
            _fixture.Slot(GachaType.Head, 0, locked: true);
        _fixture.Slot(GachaType.Body, 0);
        var head = _fixture.Item(type: GachaType.Head);

        Assert.False(Game.ToggleEquip(head));

        AssertOut(head);
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// Only the slots 0 to 2 exist. The item gives up the stored slot 5, and the pass writes that
    /// back, so the error does not return with every load.
    /// </summary>
    [Fact]
    public void A_stored_slot_that_does_not_exist_leaves_the_item_unequipped_with_an_error()
    {
        SkillSlots();
        var item = _fixture.Item(equipped: true, slot: 5);
        _fixture.Pass();

        AssertOut(item);
        Assert.Equal([GachaRules.SlotNotFoundError], _fixture.Log.Errors);
        Assert.Equal((false, -1), (item.gachaSavegame.Value.Equipped, item.gachaSavegame.Value.EquipSlot));
    }

    /// <summary>
    /// A lock keeps a slot from being chosen for a new item, but it does not stop a stored item
    /// from returning to it.
    /// </summary>
    [Fact]
    public void A_stored_slot_that_is_locked_takes_its_item_back()
    {
        var (_, _, slot2) = SkillSlots();
        var item = _fixture.Item(equipped: true, slot: 2);
        _fixture.Pass();

        AssertIn(item, slot2);
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// The order of creation decides: the first item holds slot 0 when the second asks for it. The
    /// second is treated like an item whose slot does not exist, with the same error.
    /// </summary>
    [Fact]
    public void A_stored_slot_held_by_another_item_keeps_it_and_the_newcomer_starts_unequipped()
    {
        var (slot0, _, _) = SkillSlots();
        var first = _fixture.Item(equipped: true, slot: 0);
        var second = _fixture.Item(equipped: true, slot: 0);
        _fixture.Pass();

        AssertIn(first, slot0);
        AssertOut(second);
        Assert.Equal([GachaRules.SlotNotFoundError], _fixture.Log.Errors);
        Assert.Equal((true, 0), (first.gachaSavegame.Value.Equipped, first.gachaSavegame.Value.EquipSlot));
        Assert.Equal((false, -1), (second.gachaSavegame.Value.Equipped, second.gachaSavegame.Value.EquipSlot));
    }

    /// <summary>
    /// TryGetSlot also returns a locked slot and gives null for a missing number, while the search
    /// for empty slots leaves out the locked one and the ring slot.
    /// </summary>
    [Fact]
    public void The_lookups_find_slots_by_kind_and_number_and_skip_locked_ones()
    {
        var (slot0, slot1, slot2) = SkillSlots();
        _fixture.Slot(GachaType.Ring, 0);

        Assert.Same(slot2, Game.TryGetSlot(GachaType.Skills, 2));
        Assert.Null(Game.TryGetSlot(GachaType.Skills, 3));
        Assert.Equal([slot0, slot1], Game.GetUnlockedEmptySlots(GachaType.Skills));
        Assert.Null(Game.GetFirstSlotWithItem(GachaType.Skills));

        // These two are restored from storage, so even the locked slot 2 is filled. The lookup
        // returns the lower of the two.
        _fixture.Item(equipped: true, slot: 1);
        _fixture.Item(equipped: true, slot: 2);
        Assert.Same(slot1, Game.GetFirstSlotWithItem(GachaType.Skills));
    }
}
