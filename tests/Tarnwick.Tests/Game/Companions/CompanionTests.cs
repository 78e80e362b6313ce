/*
 * Tests companions and their gear from the savegame up to stats, slots, screens and draws. A
 * CompanionsFixture is built from stored companions and items, and optionally a time line, an
 * edited config or scripted random numbers. Tests change flags such as isClaim or isOpen, or call
 * rules such as ToggleEquip, and Pass lets the systems react. They then compare entities, the
 * savegame and the UI entities, which have to agree. A first Pass usually comes before any change,
 * because it creates the entities from what is stored.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using static Tarnwick.Tests.Game.Companions.CompanionsFixture;
using Extensions = Tarnwick.Game.Companions.GameContextExtensions;
using GachaRules = Tarnwick.Game.Gacha.GameContextExtensions;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Companions;

/// <summary>Owning and equipping companions, the package that buys them and the companion reward.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionTests
{
    private static CompanionUnitSavegame Owned(string id, bool equipped = false) => new() { CompanionId = id, IsEquipped = equipped };

    /// <summary>
    /// An empty savegame gets the start companion both as an entity and as a stored entry, and in
    /// neither place is it equipped.
    /// </summary>
    [Fact]
    public void A_new_savegame_owns_the_start_companion_unequipped()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        var brann = Assert.Single(fixture.Companions);
        Assert.Equal(fixture.Config.StartCompanionId, brann.companionId.Value);
        Assert.False(brann.isEquipped);
        Assert.Null(fixture.Game.TryGetEquippedCompanion());
        var entry = Assert.Single(fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!);
        Assert.False(entry.IsEquipped);
    }

    /// <summary>
    /// The order in the savegame decides: Brann comes before Orrin and stays. The surplus flag is
    /// also cleared in the stored entry, so the next load finds a consistent state.
    /// </summary>
    [Fact]
    public void Of_several_stored_as_equipped_only_the_first_stays_equipped()
    {
        using var fixture = new CompanionsFixture([Owned("Brann", true), Owned("Sela"), Owned("Orrin", true)]);
        fixture.Pass();

        Assert.Equal(["Brann"], fixture.Companions.Where(c => c.isEquipped).Select(c => c.companionId.Value));
        Assert.Equal([true, false, false], fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!.Select(e => e.IsEquipped));
    }

    [Fact]
    public void Equipping_another_companion_takes_the_first_out_and_is_saved()
    {
        using var fixture = new CompanionsFixture([Owned("Brann", true), Owned("Sela")]);
        fixture.Pass();

        // ToggleEquip is called for the new companion only. Taking Brann out is part of the same
        // change, and the entries keep their places in the savegame.
        Assert.True(fixture.Game.ToggleEquip(fixture.Companion("Sela")));
        fixture.Pass();

        Assert.Equal("Sela", fixture.Game.TryGetEquippedCompanion()!.companionId.Value);
        Assert.False(fixture.Companion("Brann").isEquipped);
        Assert.Equal([false, true], fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!.Select(e => e.IsEquipped));
    }

    /// <summary>
    /// Sela is the only companion missing, so the purchase has to add her, at the end of the stored
    /// list. The package then becomes maxed, and claiming it again must leave the number of
    /// companions at four.
    /// </summary>
    [Fact]
    public void A_purchase_gives_the_first_companion_not_owned_then_the_package_is_maxed_and_gives_nothing()
    {
        using var fixture = new CompanionsFixture([Owned("Brann"), Owned("Orrin"), Owned("Vexa")]);
        fixture.Pass();
        var package = fixture.Feature(Extensions.SummonFeatureName);
        Assert.False(package.isMaxed);

        package.isClaim = true;
        fixture.Pass();

        Assert.Equal(["Brann", "Orrin", "Vexa", "Sela"], fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!.Select(e => e.CompanionId));
        Assert.True(package.isMaxed);
        Assert.True(package.isDisabled);
        Assert.NotNull(fixture.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template));

        package.isClaim = true;
        fixture.Pass();
        Assert.Equal(4, fixture.Companions.Length);
    }

    [Fact]
    public void A_maxed_package_takes_no_money()
    {
        using var fixture = new CompanionsFixture([Owned("Brann"), Owned("Sela"), Owned("Orrin"), Owned("Vexa")]);
        // A BuySystem of the test's own, run by hand after the flags are set, so its result can be
        // read before another pass changes the package.
        var buy = new BuySystem(fixture.Contexts);
        fixture.Pass();
        var package = fixture.Feature(Extensions.SummonFeatureName);
        package.isAffordable = true;
        package.isTryBuy = true;

        buy.Execute();

        // The purchase would have gone through on isAffordable and isTryBuy alone. It is the maxed
        // state, set by the pass, that keeps isClaim off.
        Assert.False(package.isClaim);
        Assert.True(package.isAffordable);
    }

    [Theory]
    [InlineData(0, 300, CurrencyType.SkillPotions)]
    [InlineData(1, 2750, CurrencyType.Gems)]
    public void The_package_price_follows_the_experiment(int variant, double price, CurrencyType currency)
    {
        using var fixture = new CompanionsFixture(skillsFirstVariant: variant);
        fixture.Pass();

        var package = fixture.Feature(Extensions.SummonFeatureName);
        Assert.Equal((price, currency), (package.price.Value, package.currencyType.Value));
        Assert.True(package.isMultiPurchasable);
    }

    /// <summary>
    /// The owned companion is claimed first, while no summon view exists yet, so the null check
    /// shows that it opened none. The new one is then stored and shown as the single entry of a
    /// Companion summon.
    /// </summary>
    [Fact]
    public void A_companion_reward_gives_a_new_companion_once_and_an_owned_one_nothing()
    {
        using var fixture = new CompanionsFixture([Owned("Brann")]);
        fixture.Pass();
        GameEntity Reward(string id)
        {
            var reward = fixture.Game.CreateEntity();
            reward.AddRewardType(RewardType.Companion);
            reward.AddCompanionId(id);
            reward.isClaim = true;
            return reward;
        }

        Reward("Brann");
        fixture.Pass();
        Assert.Single(fixture.Companions);
        Assert.Null(fixture.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template));

        Reward("Vexa");
        fixture.Pass();
        Assert.Equal(["Brann", "Vexa"], fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!.Select(e => e.CompanionId));
        var summon = fixture.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        var shown = Assert.Single(summon.summonAnimationData.Value);
        Assert.True(shown.IsNew);
        Assert.False(shown.IsHighestRaritySoFar);
        Assert.Equal(GachaType.Companion, summon.gachaType.Value);
    }

    /// <summary>
    /// Unknown ids get no entity and one error each, but their entries stay, so the two stored
    /// companions and two stored items are still there afterwards.
    /// </summary>
    [Fact]
    public void Stored_ids_the_content_does_not_know_are_skipped_with_an_error_and_kept()
    {
        using var fixture = new CompanionsFixture([Owned("Brann"), Owned("Ghost", true)], [Stored("NoSuchHelmet"), Stored("BodyCommon1")]);
        fixture.Pass();

        Assert.Equal(["Brann"], fixture.Companions.Select(c => c.companionId.Value));
        Assert.Equal(["BodyCommon1"], fixture.Items.Select(i => i.companionItemId.Value));
        Assert.Contains(fixture.Log.Errors, line => line.Contains("\"Ghost\"", StringComparison.Ordinal));
        Assert.Contains(fixture.Log.Errors, line => line.Contains("\"NoSuchHelmet\"", StringComparison.Ordinal));
        Assert.Equal(2, fixture.Savegame.CompanionSavegame!.CompanionUnitSavegames!.Count);
        Assert.Equal(2, fixture.Savegame.CompanionSavegame.CompanionItemSavegames!.Count);
    }
}

/// <summary>Gear items: passive factors, hero stats while worn, copies, the mode switch and the news.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionGearTests
{
    [Fact]
    public void A_helmet_multiplies_health_owned_follows_its_level_and_wearing_adds_nothing_there()
    {
        using var fixture = new CompanionsFixture(items: [Stored("HeadCommon1", count: 1)], timeline: 19, edit: config =>
        {
            var factors = config.CompanionUpgradeConfig.CompanionItemFactorsGoogleSheetConfig;
            // The rows are only the source of the lookup tables. BuildTables has to run again
            // after the edit, or the factors would still be the old ones.
            foreach (var row in factors.UpgradeFactorDataPerStatTypeAndLevel.Where(r => r is { StatType: StatType.UnitHealthMultiplier, Rarity: Rarity.Common }))
                row.Multiplier = row.Level switch { 1 => 1.05, 2 => 1.10, _ => row.Multiplier };
            ((ITableContent)factors).BuildTables();
        });
        fixture.Pass();
        Assert.Equal(1.05, fixture.Game.GetTotalMultiplier(StatType.UnitHealthMultiplier), 12);

        var helmet = fixture.Item("HeadCommon1");
        // The one stored copy pays for the step from level 1 to 2, so the factor moves from 1.05
        // to 1.10. It replaces the old factor and does not multiply with it.
        helmet.isClaim = true;
        fixture.Pass();
        Assert.Equal(2, helmet.level.Value);
        Assert.Equal(1.10, fixture.Game.GetTotalMultiplier(StatType.UnitHealthMultiplier), 12);

        Assert.True(fixture.Game.ToggleEquip(helmet));
        fixture.Pass();
        // Wearing the helmet leaves the global total at 1.10, because the passive factor already
        // counts for an owned item.
        Assert.Equal(1.10, fixture.Game.GetTotalMultiplier(StatType.UnitHealthMultiplier), 12);
    }

    [Fact]
    public void A_worn_ring_raises_the_companion_nodes_and_taken_off_they_fall_back()
    {
        using var fixture = new CompanionsFixture(items: [Stored("RingCommon2")], timeline: 29, edit: config =>
        {
            var ring = config.CompanionItemsDataGoogleSheetConfig.GetCompanionItemData("RingCommon2");
            // Values here are shares added to 1: 0.05 becomes a factor of 1.05 on the companion
            // layer. The config is changed before the fixture builds the item.
            ring.CompanionActiveStats = [new() { Type = StatType.CriticalChance, Value = 0.05 }, new() { Type = StatType.LifeSteal, Value = 0.02 }];
        });
        fixture.Pass();
        double Chance() => fixture.Game.GetTotalMultiplier(StatType.CriticalChance, StatLayerType.Companions);
        double Steal() => fixture.Game.GetTotalMultiplier(StatType.LifeSteal, StatLayerType.Companions);
        // Taken after the first pass, since the ring's passive factor already counts while it is
        // merely owned. The later checks compare against these values and not against 1.
        var (chance, steal) = (Chance(), Steal());
        var ring = fixture.Item("RingCommon2");
        Assert.All(fixture.Children(ring), child => Assert.False(child.isApply));

        fixture.Game.ToggleEquip(ring);
        fixture.Pass();
        Assert.All(fixture.Children(ring), child => Assert.True(child.isApply));
        // The companion nodes sit under the global ones, whose totals (the ring's own passive too) they carry.
        Assert.Equal(chance * 1.05, Chance(), 9);
        Assert.Equal(steal * 1.02, Steal(), 9);

        fixture.Game.ToggleEquip(ring);
        fixture.Pass();
        // Compared without a tolerance, so the totals must return to exactly what they were before
        // the ring was put on.
        Assert.Equal((chance, steal), (Chance(), Steal()));
    }

    [Fact]
    public void A_second_copy_counts_on_the_entry_and_makes_no_second_entity()
    {
        using var fixture = new CompanionsFixture(items: [Stored("SwordRare1")]);
        fixture.Pass();

        var again = fixture.Game.GetOrCreateItem("SwordRare1");

        Assert.Same(fixture.Item("SwordRare1"), again);
        // The count holds the spare copies: the first one is the item itself, so a second copy
        // makes it 1, in the entity and in the savegame entry.
        Assert.Equal(1, again.count.Value);
        Assert.Equal(1, fixture.Savegame.CompanionSavegame!.CompanionItemSavegames!.Single().Count);
        Assert.Single(fixture.Items);
    }

    [Fact]
    public void A_story_event_drops_every_item_child_and_slot_and_the_return_brings_them_back()
    {
        using var fixture = new CompanionsFixture(items: [Stored("BodyEpic2", level: 4, equipped: true, slot: 0), Stored("SwordRare2", equipped: true, slot: 0), Stored("RingLegendary1")]);
        fixture.Pass();
        var stats = new[] { StatType.UnitHealthMultiplier, StatType.StrongholdHealth, StatType.UnitDamageMultiplier, StatType.CriticalChance };
        // Reads the four stats globally and on the companion layer, plus life steal on the
        // companion layer, so that a bonus lost or doubled on either layer shows up in the
        // comparison at the end.
        double[] Totals() => [.. stats.Select(s => fixture.Game.GetTotalMultiplier(s)), .. stats.Select(s => fixture.Game.GetTotalMultiplier(s, StatLayerType.Companions)), fixture.Game.GetTotalMultiplier(StatType.LifeSteal, StatLayerType.Companions)];
        var before = Totals();
        // Collected before the mode change, because the items they are found through are gone
        // afterwards.
        var children = fixture.Items.SelectMany(fixture.Children).ToList();

        fixture.Game.ReplaceGameMode(Mode.EventStory);
        fixture.Pass();
        Assert.Empty(fixture.Game.GetGroup(GameMatcher.CompanionItem).GetEntities());
        Assert.All(children, child => Assert.False(child.isEnabled));
        Assert.Empty(fixture.Game.GetGroup(GameMatcher.CompanionItemSlot).GetEntities());
        // A total of 1 means no bonus is left from the gear during the event.
        Assert.Equal(1, fixture.Game.GetTotalMultiplier(StatType.StrongholdHealth));

        fixture.Game.ReplaceGameMode(Mode.Normal);
        fixture.Pass();
        Assert.Equal(6, fixture.Slots.Length);
        // The ids are read again from the returned items, so the slots must refer to the entities
        // that exist now. Level and slot come back from the savegame, which the event must not
        // have touched.
        Assert.Equal(fixture.Item("BodyEpic2").id.Value, fixture.Slot(GachaType.Body).itemInSlot.Value.Id);
        Assert.Equal(fixture.Item("SwordRare2").id.Value, fixture.Slot(GachaType.Sword).itemInSlot.Value.Id);
        Assert.Equal(4, fixture.Item("BodyEpic2").level.Value);
        Assert.Equal(before, Totals());
    }

    /// <summary>
    /// The dot has two causes. A newly unlocked item shows it until isVisible has been set once;
    /// after that it returns only when an upgrade is possible. The feature's isAffordable follows
    /// the item in both cases and so marks the tab.
    /// </summary>
    [Fact]
    public void A_new_item_keeps_its_dot_until_its_details_open_then_the_dot_means_an_upgrade()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();
        var item = fixture.Game.GetOrCreateItem("BodyCommon1");
        item.isFirstUnlocked = true;
        fixture.Pass();
        var feature = fixture.Feature(Extensions.FeatureName);
        Assert.True(item.isNotification);
        Assert.True(feature.isAffordable);

        item.isVisible = true;
        fixture.Pass();
        Assert.False(item.isNotification);
        Assert.False(item.isFirstUnlocked);
        item.isVisible = false;
        fixture.Pass();
        Assert.False(item.isNotification);
        Assert.False(feature.isAffordable);

        // The item is owned already, so this adds a copy, which is what the upgrade from level 1
        // needs.
        fixture.Game.GetOrCreateItem("BodyCommon1");
        fixture.Pass();
        Assert.True(item.isUpgradePossible);
        Assert.True(item.isNotification);
        Assert.True(feature.isAffordable);
    }

    /// <summary>
    /// No item is stored here, so the tab's mark can come only from the missions feature's own
    /// notification.
    /// </summary>
    [Fact]
    public void The_missions_dot_marks_the_tab_without_gear_news()
    {
        using var fixture = new CompanionsFixture();
        var missions = fixture.Game.CreateEntity();
        missions.AddFeature(Extensions.MissionsFeatureName);
        fixture.Pass();

        missions.isNotification = true;
        fixture.Pass();

        Assert.True(fixture.Feature(Extensions.FeatureName).isAffordable);
    }
}

/// <summary>The six gear slots: which modes have them, their locks, their news and the gear list's order.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionSlotTests
{
    [Theory]
    [InlineData(Mode.Normal, 6)]
    [InlineData(Mode.EventRace, 6)]
    [InlineData(Mode.EventStory, 0)]
    public void Gear_slots_exist_in_the_campaign_and_the_race_only(Mode mode, int slots)
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        fixture.Game.ReplaceGameMode(mode);
        fixture.Pass();

        Assert.Equal(slots, fixture.Slots.Length);
    }

    /// <summary>
    /// The slots carry the time line that opens them: 19 for the head and 34 for the second sword.
    /// The tests above and below choose their time line by these numbers.
    /// </summary>
    [Fact]
    public void Before_any_threshold_body_and_the_first_sword_are_open_the_rest_wait_for_their_time_line()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        var open = fixture.Slots.Where(s => !s.isLocked).Select(s => (s.gachaType.Value, s.slotId.Value)).Order();
        Assert.Equal([(GachaType.Body, 0), (GachaType.Sword, 0)], open);
        Assert.Equal(19, fixture.Slot(GachaType.Head).timeLineUnlock.Value);
        Assert.Equal(34, fixture.Slot(GachaType.Sword, 1).timeLineUnlock.Value);
    }

    [Fact]
    public void A_sword_with_news_lights_both_sword_slots()
    {
        using var fixture = new CompanionsFixture(items: [Stored("SwordCommon1"), Stored("BodyCommon1")], timeline: 34);
        fixture.Pass();

        fixture.Item("SwordCommon1").isNotification = true;
        fixture.Pass();

        Assert.Equal([GachaType.Sword, GachaType.Sword], fixture.Slots.Where(s => s.isNotification).Select(s => s.gachaType.Value));
    }

    /// <summary>
    /// The selected slot's SwordCommon1 leads despite its low rarity, followed by SwordRare1, which
    /// is worn in the other slot. The rest go by rarity, and between the two Epics the one stored
    /// later comes first.
    /// </summary>
    [Fact]
    public void The_list_of_a_selected_sword_slot_puts_its_item_first_then_worn_then_rarity_then_newest()
    {
        using var fixture = new CompanionsFixture(
            items: [Stored("SwordCommon1", equipped: true, slot: 0), Stored("SwordCommon2"), Stored("SwordEpic1"), Stored("SwordRare1", equipped: true, slot: 1), Stored("SwordLegendary1"), Stored("SwordEpic2")],
            timeline: 34);
        fixture.Pass();

        fixture.Slot(GachaType.Sword, 0).isCurrentSelectedCompanionItemSlot = true;
        fixture.Pass();

        var order = fixture.Items.OrderBy(i => i.index.Value).Select(i => i.companionItemId.Value);
        Assert.Equal(["SwordCommon1", "SwordRare1", "SwordLegendary1", "SwordEpic2", "SwordEpic1", "SwordCommon2"], order);
    }
}

/// <summary>Closing the gear list ends its entries and lets go of the slot.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionScreenTests
{
    [Fact]
    public void Closing_the_gear_list_ends_its_entries_and_the_next_equip_takes_the_first_free_slot()
    {
        using var fixture = new CompanionsFixture(items: [Stored("SwordCommon1")], timeline: 34);
        fixture.Pass();
        var second = fixture.Slot(GachaType.Sword, 1);
        second.isCurrentSelectedCompanionItemSlot = true;
        var list = fixture.Contexts.ui.CreateEntity();
        list.isUniqueView = true;
        list.AddPrefabId(CompanionTemplates.ItemCollection);
        list.isOpen = true;
        var entry = fixture.Contexts.ui.CreateEntity();
        entry.isCompanionCollectionUi = true;
        // The list has to be seen open in one pass before it is closed, so that the closing counts
        // as a change.
        fixture.Pass();

        list.isOpen = false;
        fixture.Pass();

        Assert.False(entry.isEnabled);
        Assert.False(fixture.Game.isCurrentSelectedCompanionItemSlot);
        fixture.Game.ToggleEquip(fixture.Item("SwordCommon1"));
        // The free slot 0 is taken although slot 1 was selected. Had the selection outlived the
        // list, the sword would have gone into slot 1.
        Assert.Equal(0, fixture.Item("SwordCommon1").slotId.Value);
    }

    [Fact]
    public void Closing_the_tab_under_the_gear_list_and_an_item_s_details_lets_go_of_the_slot_and_the_item()
    {
        using var fixture = new CompanionsFixture(items: [Stored("SwordCommon1")], timeline: 34);
        CompanionAssets.Register(fixture.Host);
        fixture.Pass();
        var ui = fixture.Contexts.ui;
        UiEntity View(string template)
        {
            var view = ui.CreateEntity();
            view.isUniqueView = true;
            view.isCompanionFeatureUi = true;
            view.AddPrefabId(template);
            view.isOpen = true;
            return view;
        }

        // Only the tab is closed later. The list and the item's details lie above it and must end
        // with it, although their own isOpen is not touched by the test.
        var tab = View(CompanionTemplates.Tab);
        var second = fixture.Slot(GachaType.Sword, 1);
        second.isCurrentSelectedCompanionItemSlot = true;
        var list = View(CompanionTemplates.ItemCollection);
        var item = fixture.Item("SwordCommon1");
        var details = View(CompanionTemplates.ItemDetails);
        details.isCompanionCollectionUi = true;
        details.AddGameEntityRef(item);
        fixture.Pass();
        // Open details mark their item as visible. This is checked first, so that the false at the
        // end is a real change.
        Assert.True(item.isVisible);

        tab.isOpen = false;
        fixture.Pass();

        Assert.All([tab, list, details], view => Assert.False(view.isEnabled));
        Assert.False(fixture.Game.isCurrentSelectedCompanionItemSlot);
        Assert.False(item.isVisible);
        fixture.Game.ToggleEquip(item);
        Assert.Equal(0, item.slotId.Value);
    }
}

/// <summary>The gear draw with scripted rolls.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionDrawTests
{
    // At summon level 1 the shares are Legendary 0.005, Epic 0.04, Rare 0.2, Common the rest: a rarity roll of 0.01
    // is Epic and 0.9 Common.
    private const float EpicRoll = 0.01f;
    /// <summary>
    /// The shares add up from the top: Legendary below 0.005, Epic below 0.045, Rare below 0.245.
    /// So 0.01 falls to Epic and 0.9 lies beyond all three.
    /// </summary>
    private const float CommonRoll = 0.9f;

    [Fact]
    public void With_only_body_and_sword_open_no_other_kind_is_drawn()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        // Sixty draws at summon level 50 with a fixed seed, so that the result is repeatable.
        // Without a time line only the body slot and the first sword slot are open.
        var drawn = fixture.Game.SummonItems(60, 50, new global::Framestead.Engine.Platform.EngineRandom(4));

        Assert.NotEmpty(drawn);
        Assert.All(drawn, d => Assert.Contains(fixture.Game.GetEntityWithId(d.GachaItem.Id)!.gachaType.Value, new[] { GachaType.Body, GachaType.Sword }));
    }

    /// <summary>
    /// The first roll picks the rarity and the second decides between a copy and a new item: 0.1
    /// brings a new one, 0.5 a copy of SwordEpic1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.1f, true)]
    public void An_epic_draw_with_one_epic_owned_copies_it_or_brings_a_new_one_by_the_second_roll(float roll, bool isNew)
    {
        using var fixture = new CompanionsFixture(items: [Stored("SwordEpic1")]);
        fixture.Pass();

        var drawn = Assert.Single(fixture.Game.SummonItems(1, 1, new ScriptedRandom(EpicRoll, roll)));

        var item = fixture.Game.GetEntityWithId(drawn.GachaItem.Id)!;
        Assert.Equal(isNew, drawn.IsNew);
        Assert.Equal(Rarity.Epic, item.rarity.Value);
        Assert.Equal(isNew, item.companionItemId.Value != "SwordEpic1");
        Assert.Equal(isNew, item.isFirstUnlocked);
    }

    /// <summary>
    /// The flag in the snapshot marks items that can take no more copies. Both Rares are flagged,
    /// so the search moves to Epic, then to Legendary once the Epic is flagged too. It moves
    /// upwards only: with Legendary empty the result is null, though BodyCommon1 would still be
    /// free.
    /// </summary>
    [Fact]
    public void A_copy_steps_up_past_rarities_whose_items_all_reach_the_top_and_gives_nothing_when_none_is_left()
    {
        var snapshot = new Dictionary<Rarity, List<ItemSummonData>>
        {
            [Rarity.Common] = [new("BodyCommon1", false)],
            [Rarity.Rare] = [new("BodyRare1", true), new("SwordRare1", true)],
            [Rarity.Epic] = [new("SwordEpic1", false)],
            [Rarity.Legendary] = [new("BodyLegendary1", false)],
        };
        var random = new ScriptedRandom();

        Assert.Equal("SwordEpic1", Extensions.GetRandomOwnedItem(Rarity.Rare, snapshot, random));
        snapshot[Rarity.Epic] = [new("SwordEpic1", true)];
        Assert.Equal("BodyLegendary1", Extensions.GetRandomOwnedItem(Rarity.Rare, snapshot, random));
        snapshot[Rarity.Legendary] = [];
        Assert.Null(Extensions.GetRandomOwnedItem(Rarity.Rare, snapshot, random));
    }

    [Fact]
    public void Nothing_left_to_draw_logs_all_maxed_and_the_summon_shows_nothing()
    {
        // All four items are at level 30, the top level, and both draws are scripted to be Common,
        // so neither finds anything to give.
        using var fixture = new CompanionsFixture(
            items: [Stored("BodyCommon1", level: 30), Stored("BodyCommon2", level: 30), Stored("SwordCommon1", level: 30), Stored("SwordCommon2", level: 30)],
            random: new ScriptedRandom(CommonRoll, 0.9f, CommonRoll, 0.9f));
        fixture.Pass();
        var reward = fixture.Game.CreateEntity();
        reward.AddRewardAmount(2);
        reward.AddGachaType(GachaType.AnyItem);
        reward.AddLevel(1);
        reward.isClaim = true;

        fixture.Pass();

        var summon = fixture.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        // The summon view still opens, with an empty list, and each of the two failed draws writes
        // its own log line.
        Assert.Empty(summon.summonAnimationData.Value);
        Assert.Equal(GachaType.AnyItem, summon.gachaType.Value);
        Assert.Equal(2, fixture.Log.Lines.Count(line => line.Contains(Extensions.AllMaxed, StringComparison.Ordinal)));
    }

    /// <summary>
    /// 2.5 becomes three draws, where rounding half to even would give two. Each draw uses two
    /// rolls. Nothing is owned at first, so the first draw is new in spite of the 0.9; the other
    /// two are copies of it, which gives a count of 2.
    /// </summary>
    [Fact]
    public void Two_and_a_half_draws_are_three_and_the_same_item_twice_is_new_then_a_copy()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        var drawn = fixture.Game.SummonItems(2.5, 1, new ScriptedRandom(CommonRoll, 0.9f, CommonRoll, 0.9f, CommonRoll, 0.9f));

        Assert.Equal([true, false, false], drawn.Select(d => d.IsNew));
        Assert.Single(drawn.Select(d => d.GachaItem.Id).Distinct());
        Assert.All(drawn, d => Assert.True(d.IsHighestRaritySoFar));
        Assert.Equal(2, fixture.Item("BodyCommon1").count.Value);
    }

    [Fact]
    public void The_best_rarity_is_fixed_before_the_draws()
    {
        using var fixture = new CompanionsFixture();
        fixture.Pass();

        // An Epic first, then a Common: the Common still counts, measured against what was owned before.
        var drawn = fixture.Game.SummonItems(2, 1, new ScriptedRandom(EpicRoll, 0.1f, CommonRoll, 0.1f));

        Assert.Equal([Rarity.Epic, Rarity.Common], drawn.Select(d => fixture.Game.GetEntityWithId(d.GachaItem.Id)!.rarity.Value));
        // Were the Epic from the same summon already counted, the Common after it would come out
        // as false.
        Assert.Equal([true, true], drawn.Select(d => d.IsHighestRaritySoFar));
    }
}

/// <summary>The developer page's three grants.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionsCheatsTests
{
    /// <summary>
    /// BodyCommon1 is owned beforehand, so the grant gives it a copy and not a second entity. That
    /// copy is still there at level 30, so the grant sets the level without spending copies. The
    /// companions arrive in config order and without a summon animation.
    /// </summary>
    [Fact]
    public void The_grants_give_every_item_every_top_level_and_every_companion()
    {
        using var fixture = new CompanionsFixture(items: [Stored("BodyCommon1")]);
        fixture.Pass();

        CompanionsCheats.MaxAllItems(fixture.Game);
        CompanionsCheats.GetAllCompanions(fixture.Game);
        fixture.Pass();

        Assert.Equal(fixture.Config.CompanionItemsDataGoogleSheetConfig.ItemData.Count, fixture.Items.Length);
        Assert.Equal(1, fixture.Item("BodyCommon1").count.Value);
        Assert.All(fixture.Items, item => Assert.Equal(30, item.level.Value));
        Assert.Equal(fixture.Config.CompanionUnitConfigs.Select(c => c.Name), fixture.Companions.Select(c => c.companionId.Value));
        Assert.Null(fixture.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template));
    }
}
