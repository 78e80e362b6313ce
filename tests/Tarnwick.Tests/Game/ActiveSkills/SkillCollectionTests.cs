/*
 * Runs the skill collection inside the full game and checks it from the draw to the screen. Rolls
 * come from ScriptedRandom, whose first list holds the chance rolls and whose second holds the
 * picks among owned skills, so each result can be worked out by hand. Own puts a skill into a
 * wanted state and lets frames pass, after which the tests draw, summon, buy, claim or open a tab.
 * Flags that systems derive are read only after such frames, unless a test means to show that a
 * change is immediate.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Game.Cards;
using GameModeType = Tarnwick.Game.GameMode.GameMode;
using Skills = Tarnwick.Game.ActiveSkills.GameContextExtensions;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>
/// The skill collection in the running game: the draw with scripted rolls, summoning, the packages and the
/// passives. The shipped content seeds Freeze, Meteorite, Morale, Explode, Buff, Push, Decoy, Recover; its pity
/// counts start 0, 3, 8; level 1 of a skill took 1 copy, level 2 two more.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillCollectionTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public SkillCollectionTests()
    {
        _scene.Frames(3);
        // Pins the experiment at 0 once the savegame is loaded, so the rolls and prices do not
        // hang on an assignment made at start. The experiment test sets it to 1.
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Skill(ActiveSkill skill) => Game.GetEntityWithActiveSkillProxy(skill)!;

    /// <summary>
    /// Sorted by reward amount, so index 0 is the single package and index 1 the ten pack, whatever
    /// order the group returns.
    /// </summary>
    private static GameEntity[] Packages => Game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType)).GetEntities()
        .Where(p => p.IsGachaType(GachaType.Skills)).OrderBy(p => p.rewardAmount.Value).ToArray();

    public void Dispose() => _scene.Dispose();

    /// <summary>Owns the skill at the level with spare copies and ascensions, its derived flags settled.</summary>
    private GameEntity Own(ActiveSkill skill, int level = 1, int count = 0, int ascension = 0)
    {
        // Level, copies and ascension are all overwritten below, so calling this for a skill
        // already owned gives the same state as for a new one.
        var item = Contexts.IncrementOrCreateSkill(skill);
        item.ReplaceLevel(level);
        item.ReplaceCount(count);
        item.ReplaceAscensionLevel(ascension);
        // Flags such as isMaxed and isPotentialToMax follow from the values in later passes, so
        // callers can rely on them only after these frames.
        _scene.Frames(2);
        return item;
    }

    private static (ActiveSkill? Skill, bool New) Draw(ScriptedRandom random)
    {
        var skill = Game.GetRandomSkill(random, out var isNew);
        return (skill, isNew);
    }

    [Fact]
    public void The_first_summon_gives_the_first_seeded_skill_at_level_1_without_spare_copies()
    {
        // A roll of 0.9 misses the 0.1 chance of a new skill, but with nothing owned the pity
        // count is 0 and the skill is new anyway. No pick is scripted, as there is no owned skill
        // to choose from.
        var list = Contexts.SummonSkills(new ScriptedRandom([0.9f]), 1);

        var entry = Assert.Single(list);
        Assert.True(entry.IsNew);
        var item = entry.GachaItem.Entity!;
        Assert.Equal(ActiveSkill.Freeze, item.activeSkillProxy.Value);
        Assert.Equal((1, 0, 0), (item.level.Value, item.count.Value, item.ascensionLevel.Value));
        var saved = Assert.Single(Game.gameSavegame.Value.SkillCollectionSavegame!.ActiveSkills!);
        // A freshly drawn skill is saved as not equipped, with slot -1.
        Assert.Equal((ActiveSkill.Freeze, 1, 0, false, -1, 0), (saved.ActiveSkill, saved.Level, saved.Count, saved.Equipped, saved.EquipSlot, saved.AscensionLevel));

        // With Freeze owned the invested count is 1 + 0 + 1 = 2, below the pity count of 3, so 0.9
        // gives a copy and pick 0 takes the only owned skill. The saved entry held from before
        // shows the copy without a frame in between.
        Contexts.SummonSkills(new ScriptedRandom([0.9f], [0]), 1);
        Assert.Equal(1, item.count.Value);
        Assert.Equal(1, saved.Count);
    }

    [Fact]
    public void With_every_skill_owned_the_draw_gives_only_copies_whatever_the_roll()
    {
        foreach (var skill in Enum.GetValues<ActiveSkill>())
            Own(skill);
        // 0 and 0.05 are under the 0.1 chance and would bring a new skill if one were left.
        foreach (var roll in new[] { 0f, 0.05f, 0.99f })
        {
            var (drawn, isNew) = Draw(new ScriptedRandom([roll], [3]));
            Assert.False(isNew);
            Assert.NotNull(drawn);
        }
    }

    [Fact]
    public void With_every_owned_skill_maxed_and_one_left_the_draw_gives_the_one_left()
    {
        foreach (var skill in Enum.GetValues<ActiveSkill>().Where(s => s != ActiveSkill.Recover))
            Own(skill, level: 10);
        Assert.All(Enum.GetValues<ActiveSkill>().Where(s => s != ActiveSkill.Recover), s => Assert.True(Skill(s).isMaxed));

        // Maxed skills cannot take copies, so the high roll of 0.99 still ends at the one skill
        // not owned, and no pick is needed.
        Assert.Equal((ActiveSkill.Recover, true), Draw(new ScriptedRandom([0.99f])));
    }

    /// <summary>
    /// With one spare copy, 1 + 1 + 1 = 3 reaches the pity count and 0.5 brings a new skill. With
    /// none the sum is 2, so 0.5 gives a copy, while 0.09 is under the 0.1 chance and brings a new
    /// skill without the guarantee.
    /// </summary>
    [Theory]
    // Freeze at level 1 owned: invested = 1 + spare copies + 1; the pity count for one owned skill is 3.
    [InlineData(1, 0.5f, true)]
    [InlineData(0, 0.5f, false)]
    [InlineData(0, 0.09f, true)]
    public void The_pity_count_guarantees_a_new_skill_only_once_reached(int spare, float roll, bool expectNew)
    {
        Own(ActiveSkill.Freeze, count: spare);

        var (drawn, isNew) = Draw(new ScriptedRandom([roll], [0]));

        Assert.Equal(expectNew, isNew);
        // New skills come in seeded order, so the one after Freeze is Meteorite.
        Assert.Equal(expectNew ? ActiveSkill.Meteorite : ActiveSkill.Freeze, drawn);
        // The log line belongs to the guarantee alone: it is expected in the first case, but not
        // in the third, where the roll itself won.
        Assert.Equal(expectNew && roll >= 0.1f, _scene.Log.Lines.Contains(Skills.GuaranteedLog));
    }

    [Fact]
    public void A_skill_whose_copies_reach_its_top_is_never_drawn_again_and_a_summon_that_runs_dry_comes_back_shorter()
    {
        // Takes the other seven out of the draw, which leaves Freeze as the only candidate once it
        // is lowered below.
        foreach (var skill in Enum.GetValues<ActiveSkill>())
            Own(skill, level: 10);

        // Freeze one copy short of its top from level 9.
        var freeze = Skill(ActiveSkill.Freeze);
        freeze.ReplaceLevel(9);
        freeze.ReplaceCount(49);
        freeze.isMaxed = false;
        _scene.Frames(2);
        Assert.False(freeze.isPotentialToMax);
        // Picks 0, 1 and 2 must all end at the only candidate. A draw just chooses and adds no
        // copy, so Freeze stays at 49 throughout.
        for (var pick = 0; pick < 3; pick++)
            Assert.Equal(ActiveSkill.Freeze, Draw(new ScriptedRandom([0.5f], [pick])).Skill);

        // The first of ten draws adds the 50th copy and takes Freeze to its top. The other nine
        // find nothing, give no entry and log one error each.
        var list = Contexts.SummonSkills(new ScriptedRandom(Enumerable.Repeat(0.5f, 10), Enumerable.Repeat(0, 10)), 10);

        Assert.Equal(ActiveSkill.Freeze, Assert.Single(list).GachaItem.Entity!.activeSkillProxy.Value);
        // No frame has run since the summon, so the flag must be set during it; otherwise the
        // second draw could pick Freeze again.
        Assert.True(freeze.isPotentialToMax);
        Assert.Equal(9, _scene.Log.Errors.Count(e => e.Contains(Skills.AllMaxedError, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_packages_cost_8_and_76_skill_potions_and_the_ten_pack_carries_the_skills_tutorial()
    {
        Assert.Equal([(1.0, 8.0, CurrencyType.SkillPotions), (10.0, 76.0, CurrencyType.SkillPotions)], Packages.Select(p => (p.rewardAmount.Value, p.price.Value, p.currencyType.Value)));
        Assert.All(Packages, p => Assert.True(p.isMultiPurchasable && !p.isDisabled));
        var feature = Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!;
        feature.isLocked = false;
        feature.isTutorial = true;
        _scene.Frames(1);
        // The tutorial flag is passed on to the ten pack only, and the check below wants it taken
        // back when the feature loses it.
        Assert.Equal([false, true], Packages.Select(p => p.isTutorial));
        feature.isTutorial = false;
        _scene.Frames(1);
        Assert.Equal([false, false], Packages.Select(p => p.isTutorial));
    }

    [Fact]
    public void In_the_skills_first_experiment_new_packages_cost_100_and_950_gems_and_a_price_once_set_never_changes()
    {
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 1;
        var system = new SkillSummonPackagesCreateSystem(Contexts);
        system.Initialize();
        // The packages made at start still exist, so a second Initialize under the experiment
        // leaves their potion prices alone.
        Assert.Equal([(8.0, CurrencyType.SkillPotions), (76.0, CurrencyType.SkillPotions)], Packages.Select(p => (p.price.Value, p.currencyType.Value)));

        // With the old packages gone, Initialize creates new ones, and only then does the
        // experiment decide price and currency.
        foreach (var package in Packages)
            package.Destroy();
        system.Initialize();
        Assert.Equal([(100.0, CurrencyType.Gems), (950.0, CurrencyType.Gems)], Packages.Select(p => (p.price.Value, p.currencyType.Value)));
    }

    [Fact]
    public void Buying_the_single_package_spends_8_potions_keeps_the_price_adds_a_skill_and_shows_the_summon()
    {
        Game.ReplaceCurrencyAmount(CurrencyType.SkillPotions, 10);
        _scene.Frames(1);
        // The purchase is only requested here; the frames that follow carry it out and take 8 of
        // the 10 potions.
        Packages[0].isTryBuy = true;
        _scene.Frames(2);

        Assert.Equal(2, Game.GetCurrencyAmountOwned(CurrencyType.SkillPotions));
        // The package can be bought again, so its price must survive the purchase.
        Assert.Equal(8, Packages[0].price.Value);
        Assert.NotNull(Game.GetEntityWithActiveSkillProxy(ActiveSkill.Freeze));
        Assert.Equal(1, Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!.count.Value);
        Assert.True(Contexts.ui.ExistsUniqueView(SummonAnimationUiView.Template));
    }

    [Fact]
    public void A_passive_starts_with_the_first_ascension_counts_in_every_mode_and_follows_the_level()
    {
        var morale = Own(ActiveSkill.Morale);
        var stat = Game.GetActiveSkillConfig(ActiveSkill.Morale)!.PassiveStatType;
        var table = Game.activeSkillsConfig.Value.PassiveSkillUpgradeConfig;
        // Before any ascension the stat is already assigned, but the multiplier is a neutral 1 and
        // is not applied.
        Assert.Equal((new StatId(stat, StatLayerType.All, 0), 1.0, false), (morale.statId.Value, morale.multiplier.Value, morale.isApply));

        morale.ReplaceAscensionLevel(1);
        _scene.Frames(2);
        Assert.Equal((table.GetPassiveMultiplier(stat, 1, 1), true), (morale.multiplier.Value, morale.isApply));
        Assert.Equal(1, ((ActiveSkillSavegame)morale.gachaSavegame.Value).AscensionLevel);
        // No other source adds to this stat here, so the total equals the passive's own
        // multiplier.
        Assert.Equal(table.GetPassiveMultiplier(stat, 1, 1), Game.GetTotalMultiplier(stat), 6);

        morale.ReplaceLevel(4);
        _scene.Frames(2);
        // The arguments after the stat are ascension and level: the ascension stays at 1 and only
        // the level has moved to 4.
        Assert.Equal(table.GetPassiveMultiplier(stat, 1, 4), morale.multiplier.Value);

        // The event is made active and given its data before the mode switches to it. The passive
        // must still count there, as its stat id covers all layers.
        Game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Game.ReplaceGameMode(GameModeType.EventStory);
        _scene.Frames(2);
        Assert.True(morale.isApply);
        Assert.Equal(table.GetPassiveMultiplier(stat, 1, 4), Game.GetTotalMultiplier(stat), 6);
    }

    [Fact]
    public void A_skills_reward_of_three_adds_three_copies_the_first_creating_the_skill()
    {
        var reward = Game.CreateEntity();
        reward.AddRewardType(RewardType.Skills);
        // The fraction is cut off and not rounded: 3.7 gives 3. The first copy creates Decoy at
        // level 1 and the other two stay as spares.
        reward.AddRewardAmount(3.7);
        reward.AddSkillType(ActiveSkill.Decoy);
        reward.isClaim = true;
        _scene.Frames(1);

        var decoy = Skill(ActiveSkill.Decoy);
        Assert.Equal((1, 2), (decoy.level.Value, decoy.count.Value));
    }

    [Fact]
    public void Opening_the_collection_shows_three_slots_one_entry_per_skill_and_both_packages_and_closing_ends_them()
    {
        Own(ActiveSkill.Freeze);
        Own(ActiveSkill.Push);
        Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Skills);
        _scene.Frames(2);
        var entries = Contexts.ui.GetGroup(UiMatcher.SkillCollectionUi).GetEntities();
        // Slots and owned skills share one group of entries, so they are told apart by the
        // component on the entity they refer to.
        Assert.Equal(3, entries.Count(e => e.gameEntityRef.Value.Entity!.hasActiveSkillSlotIdx));
        Assert.Equal(2, entries.Count(e => e.gameEntityRef.Value.Entity!.hasActiveSkillProxy));
        Assert.Equal(2, Contexts.ui.GetGroup(UiMatcher.GachaUi).GetEntities().Count(e => e.gameEntityRef.Value.Entity!.isSummonPackage));
        Assert.True(Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!.isVisible);

        // A skill gained while the tab is open must get its entry without reopening, which takes
        // the count from 2 to 3.
        Own(ActiveSkill.Buff);
        Assert.Equal(3, Contexts.ui.GetGroup(UiMatcher.SkillCollectionUi).GetEntities().Count(e => e.gameEntityRef.Value.Entity!.hasActiveSkillProxy));

        // Opening another tab is what closes this one; the frames give its entries time to end.
        Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Runes);
        _scene.Frames(3);
        Assert.Equal(0, Contexts.ui.GetGroup(UiMatcher.SkillCollectionUi).count);
        Assert.False(Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!.isVisible);
    }
}
