/*
 * Runs the bosses dungeon in the headless game, from entering a level to its reward and the
 * screens that follow. The first class starts a game for each test, and its Enter helper sets the
 * level and claims the dungeon entity to begin a battle; tests then set flags such as isDead or
 * isBattleWon and advance frames so the systems react. The second class writes a savegame before
 * the game starts, to see how a too high record is loaded. State is read after frames have run,
 * because rewards and views are rebuilt by systems.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>A bosses battle in the running game on the shipped content: the scaled boss, its end, its gear reward and the way back.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BossesDungeonTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public BossesDungeonTests() => _scene.StartGame();

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Bosses => Game.GetEntityWithDungeonProxy(DungeonType.Bosses)!;

    /// <summary>
    /// A dead boss can still exist as an entity for a while, so the flag has to be excluded.
    /// </summary>
    private static GameEntity[] LivingBosses => Game.GetGroup(GameMatcher.AllOf(GameMatcher.Boss).NoneOf(GameMatcher.Dead)).GetEntities();

    /// <summary>
    /// The maximum is raised before the level, so the level is not above it in between. The first
    /// frame lets the reward for the new level be built, and the claim then asks for the battle,
    /// which must be running three frames later.
    /// </summary>
    private void Enter(int level = 1)
    {
        Bosses.ReplaceMaxLevel(level);
        Bosses.ReplaceLevel(level);
        _scene.Frames(1);
        Bosses.isClaim = true;
        _scene.Frames(3);
        Assert.True(Game.IsDungeonBattle(DungeonType.Bosses));
    }

    /// <summary>
    /// The refresh comes last because it has to find the new speed id and the lifted lock.
    /// </summary>
    private static void Speed(int id)
    {
        Game.GetBattleSpeedSavegame().PermanentSpeedId = id;
        Game.battleSpeedEntity!.isLocked = false;
        Contexts.RefreshBattleSpeed(Game.battleSpeedEntity!);
    }

    [Theory]
    // Level 1: the bosses' time line alone (1.2^13); level 11: ten levels more, 1.2^10 on top.
    [InlineData(1, 10.6993)]
    [InlineData(11, 66.2474)]
    public void One_boss_of_the_levels_bracket_comes_grown_by_the_level_at_7_0(int level, double factor)
    {
        Enter(level);
        var boss = Assert.Single(LivingBosses);
        var config = Game.GetCurrentBossDungeonConfig().Boss!;

        // Integer division picks the bracket: levels 1 to 10 give index 0, and level 11 gives
        // index 1.
        Assert.Same(Game.worldConfig.Value.Dungeons.BossesConfig.BossDungeons[(level - 1) / 10].Boss, config);
        // The ratio to the configured value is compared, so the test holds when the boss's base
        // numbers change and fails only when the scaling does.
        Assert.Equal(factor, boss.maxHp.Value / config.Hp, 3);
        Assert.Equal(factor, boss.baseDamage.Value / config.Damage, 3);
        Assert.Equal((50f, true), (boss.mass.Value, boss.isEnemy));
        Assert.InRange(boss.rigidbody.Value.Position.X, 6.5f, 7.5f);

        // The boss bar follows it.
        var bar = Contexts.ui.GetUniqueView(DungeonUiTemplates.BossHpUiView)!;
        Assert.Same(boss, bar.gameEntityRef.Value.Entity);
        // More frames must not bring a second boss.
        _scene.Frames(5);
        Assert.Single(LivingBosses);
    }

    /// <summary>
    /// The move speed is 0.3 times the battle speed: 0.3 at speed 1 and 0.3 × 1.5 = 0.45 at speed
    /// 1.5. At speed 1 the attack multiplier is absent, not set to 1, so it is read only in the
    /// faster case.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, false)]
    [InlineData(1, 0.45f, true)]
    public void The_boss_moves_at_three_tenths_of_the_battle_speed_and_strikes_faster_only_above_one(int speedId, float move, bool faster)
    {
        Speed(speedId);
        _scene.Frames(1);
        Enter();
        var boss = Assert.Single(LivingBosses);
        Assert.Equal(move, boss.moveSpeed.Value, 4);
        Assert.Equal(faster, boss.hasAttackSpeedMultiplier);
        if (faster)
            Assert.Equal(1.5f, boss.attackSpeedMultiplier.Value, 4);
    }

    [Fact]
    public void A_summon_counts_as_an_enemy_the_battle_is_won_when_boss_and_summons_are_dead()
    {
        Enter();
        var boss = Assert.Single(LivingBosses);
        // The summon is built from the boss's own spawn attack; First throws if the shipped boss
        // has none.
        var summon = Game.SpawnUnit(new System.Numerics.Vector2(6f, 0f), boss.bossConfig.Value.Attacks.First(a => a.AttackType == BossAttackType.Spawn).UnitConfig!, 10, 1, 1f, 1f, 0f, 0, isPlayer: false);
        _scene.Frames(1);

        // Setting the flag skips the damage systems, so only the win condition is tested. With the
        // summon alive the battle must go on.
        boss.isDead = true;
        _scene.Frames(1);
        Assert.False(Game.isBattleWon);
        Assert.True(Game.isActiveBattle);

        summon.isDead = true;
        _scene.Frames(1);
        Assert.True(Game.isBattleWon);
        Assert.False(Game.isActiveBattle);
    }

    [Fact]
    public void A_won_boss_ends_without_a_panel_draws_the_levels_items_and_the_animation_leads_back_to_the_bosses_details()
    {
        Enter(3);
        var drops = Game.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropCount(3);
        Assert.Equal((drops, GachaType.AnyItem, 3), ((int)Bosses.dungeonReward.Value.Entity!.rewardAmount.Value, Bosses.dungeonReward.Value.Entity!.gachaType.Value, Bosses.dungeonReward.Value.Entity!.level.Value));
        // The win is declared by flags, without a fight. The session then stays for a timer of 3
        // seconds, and the 32 frames below must outlast it.
        Game.isBattleWon = true;
        Game.isActiveBattle = false;
        _scene.Frames(1);
        Assert.Equal(3.0, Game.battleSessionEntity!.timer.Value, 5);
        _scene.Frames(32);

        Assert.False(Game.isBattleSession);
        Assert.False(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.DungeonEndUiView));
        var animation = Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        Assert.Equal(GachaType.AnyItem, animation.gachaType.Value);
        // Closing the animation is what opens the way back, so the screens are checked only after
        // this.
        animation.isOpen = false;
        _scene.Frames(2);
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Dungeons));
        Assert.True(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.BossesDetailsUiView));
        Assert.Equal(1, Bosses.count.Value);
    }

    [Fact]
    public void The_reward_is_rebuilt_for_a_new_level_and_again_for_a_new_age()
    {
        var sheet = Game.companionsConfig.Value.CompanionItemSummoningSheetConfig;
        var first = Bosses.dungeonReward.Value.Entity!;
        Bosses.ReplaceMaxLevel(40);
        Bosses.ReplaceLevel(40);
        _scene.Frames(1);
        var second = Bosses.dungeonReward.Value.Entity!;
        // The old reward may be flagged for destruction or already ended by now; both mean it was
        // replaced.
        Assert.True(first.isDestroyed || !first.isEnabled);
        Assert.Equal((sheet.GetDropCount(40), 40), ((int)second.rewardAmount.Value, second.level.Value));

        // The age is replaced by its own value: the replacement itself triggers the rebuild, not a
        // different number, so a new reward entity must appear with the level kept at 40.
        Game.ReplaceCurrentAge(Game.currentAge.Value);
        _scene.Frames(1);
        Assert.NotSame(second, Bosses.dungeonReward.Value.Entity);
        Assert.Equal(40, Bosses.dungeonReward.Value.Entity!.level.Value);
    }

    [Fact]
    public void The_drop_rates_panel_names_bracket_and_step_and_lists_the_rarities_in_order()
    {
        // Level 23 is the third step of the third bracket, since 22 / 10 = 2 and 22 % 10 = 2, each
        // shown plus one; the title therefore takes 3 and 3.
        Bosses.ReplaceMaxLevel(23);
        Bosses.ReplaceLevel(23);
        _scene.Frames(1);
        var view = Contexts.CreateUniqueView(DungeonUiTemplates.BossSummonLevelInfoUiView, v => v.isOpen = true);
        _scene.Frames(1);
        var panel = view.gameObjectLink.Value.GetComponent<BossSummonLevelInfoUiView>()!;

        Assert.Equal(Tarnwick.Framestead.Localization.Localizer.Dungeons.DropRates(3, 3), panel.Title.Value);
        var entries = panel.Parent.Children.Select(c => c.SceneObject).ToArray();
        Assert.Equal(4, entries.Length);
        var shares = Game.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropPercentages(23);
        var legendary = shares.First(s => s.Key == Rarity.Legendary).Value;
        // Legendary is the last of the four rows. Children without a text give null and are
        // skipped, so the last text found is the share.
        Assert.Equal(BossSummonLevelInfoUiView.FormatShare(legendary), entries[3].Transform.Children.Select(c => c.SceneObject.GetComponent<global::Framestead.Engine.UI.Text>()).Last(t => t is not null)!.Value);
    }

    [Fact]
    public void The_shipped_sheet_holds_a_row_for_every_level_up_to_the_cap()
    {
        var sheet = Game.companionsConfig.Value.CompanionItemSummoningSheetConfig;
        // Range takes a start and a count, so beginning at 1 it ends exactly at the cap.
        Assert.All(Enumerable.Range(1, Game.GetMaxBossLevel()), level => Assert.True(sheet.HasLevel(level), "no summoning row for level " + level));
    }
}

/// <summary>The headless game started over a savegame whose bosses record stands above the cap.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BossesCapLoadTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    /// <summary>
    /// The unlock trackers are static and outlive the scene, so they are reset here to keep this
    /// game's progress out of later tests.
    /// </summary>
    public void Dispose()
    {
        Tarnwick.Game.Unlocks.BattleCountUnlocks.Reset();
        Tarnwick.Game.Unlocks.TimeLineCountUnlocks.Reset();
        Tarnwick.Game.Unlocks.AgeReachedUnlocks.Reset();
        _scene.Dispose();
    }

    [Fact]
    public void A_record_above_the_cap_loads_at_the_cap_is_written_back_and_a_win_at_the_last_level_keeps_it()
    {
        // The record has to be on disk under the scene's profile path before ToAppStage starts the
        // game, which then loads it.
        var services = Tarnwick.Composition.GameSavegameServices.Create(new Tarnwick.Framestead.Savegame.DefaultSavegamePathProvider(_scene.ProfilePath), new Tarnwick.Game.PlayerName.PlayerNames(new global::Framestead.Engine.Platform.EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var dungeons = ((Tarnwick.Game.SavegameRoot.TarnwickSavegame)savegame.Data.GameSavegame).DungeonsSavegame!;
        dungeons.Dungeons!.Add(new DungeonSavegame { DungeonType = DungeonType.Bosses, Level = 57, MaxLevel = 57, KeysCount = 2, VideosCount = 2 });
        services.CreateWriteService().WriteSavegame(savegame);

        _scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);

        var game = SceneFixture.Contexts.game;
        var bosses = game.GetEntityWithDungeonProxy(DungeonType.Bosses)!;
        var cap = game.GetMaxBossLevel();
        // The literal pins the shipped cap and makes sure the stored 57 really lies above it.
        Assert.Equal(50, cap);
        Assert.Equal((cap, cap, cap), (bosses.level.Value, bosses.maxLevel.Value, bosses.maxDungeonLevel.Value));
        var record = bosses.dungeonSavegame.Value;
        // The savegame record must be lowered too, not just the entity, or the next save would
        // carry 57 again.
        Assert.Equal((cap, cap), (record.Level, record.MaxLevel));
        Assert.Equal(cap, bosses.dungeonReward.Value.Entity!.level.Value);

        // One below the cap is the last level a win unlocks; a win there pays and keeps it.
        bosses.ReplaceLevel(cap - 1);
        bosses.ReplaceMaxLevel(cap - 1);
        _scene.Frames(1);
        // The reward is fetched after the frame because a level change replaces its entity; one
        // taken earlier would be the old one.
        var reward = bosses.dungeonReward.Value.Entity!;
        game.HandleDungeonWin(bosses);
        Assert.True(reward.isClaim);
        _scene.Frames(1);
        Assert.Equal((cap - 1, cap - 1), (bosses.level.Value, bosses.maxLevel.Value));
    }
}
