/*
 * Follows the skills through the running game: which slots are open, what the bar shows, and how a
 * tap becomes a single use per battle. The later classes cover the total-bonus popup and the
 * starting unit's figures that the skills scale on. Tests unlock the feature and fill slots first
 * and start the battle afterwards, as the bar and the skill entities are made for that battle. The
 * game is reached through the fixture's static members, so the classes share the ProcessWideState
 * collection.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using static Tarnwick.Tests.Game.ActiveSkills.SkillBattleFixture;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>Slots, the skill bar and the once-per-battle rule in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillsInBattleTests : IDisposable
{
    private readonly SkillBattleFixture _fixture = new();

    private static Contexts Contexts => SkillBattleFixture.Contexts;

    private static GameContext Game => SkillBattleFixture.Game;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_new_game_has_slot_zero_open_and_the_others_locked_until_their_time_lines()
    {
        Assert.Equal([false, true, true], new[] { 0, 1, 2 }.Select(i => Slot(i).isLocked));
        // The first slot has no time line condition at all, rather than one that is already met.
        Assert.False(Slot(0).hasTimeLineUnlock);
        // Time lines 5 and 9 in the base game; the skills-first variant a new savegame may draw has its own.
        Assert.Equal(TimeLineCountUnlocks.SecondSkillUnlock, Slot(1).timeLineUnlock.Value);
        Assert.Equal(TimeLineCountUnlocks.ThirdSkillUnlock, Slot(2).timeLineUnlock.Value);
        // The literal 5 and 9 hold only outside the experiment, so they are checked only there.
        if (!Contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            Assert.Equal((5, 9), (Slot(1).timeLineUnlock.Value, Slot(2).timeLineUnlock.Value));
        Assert.All(new[] { 0, 1, 2 }, i => Assert.Equal((i, GachaType.Skills, true), (Slot(i).slotId.Value, Slot(i).gachaType.Value, Slot(i).isGachaSlot)));
        var skills = Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!;
        Assert.True(skills.isLocked);
        // The feature opens by battle count in the experiment and by time line otherwise. The
        // facade read must match the variant, because the other threshold throws.
        if (Contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            Assert.Equal(BattleCountUnlocks.Skills, skills.battleCountUnlock.Value);
        else
            Assert.Equal(TimeLineCountUnlocks.Skills, skills.timeLineUnlock.Value);
        Assert.Equal(8, skills.maxCount.Value);
    }

    [Fact]
    public void With_skills_locked_a_battle_shows_no_bar()
    {
        // The skill is owned and placed in slot 0, but UnlockSkills is not called. The locked
        // feature alone must keep both the bar and the skill entity away.
        Own(ActiveSkill.Freeze, 1, 0);
        _fixture.StartBattle();

        Assert.Null(Contexts.ui.GetUniqueView(CreateActiveSkillsInBattleSystem.Bar));
        Assert.Null(Game.GetEntityWithActiveSkill(ActiveSkill.Freeze));
    }

    [Fact]
    public void The_bar_lists_an_occupied_slot_then_an_empty_one_and_nothing_for_a_locked_one()
    {
        // Slots 0 and 1 are opened and only the first is filled. Slot 2 stays locked, so the bar
        // has two children and not three.
        UnlockSkills(0, 1);
        var owned = Own(ActiveSkill.Freeze, 4, 0);
        Assert.True(Slot(0).itemInSlot.Value.Equals(owned));
        _fixture.StartBattle();

        // The order counts too: the children follow the slots.
        Assert.Equal([global::Tarnwick.Game.ActiveSkills.GameContextExtensions.BubbleTemplate, CreateActiveSkillsInBattleSystem.EmptyBubble], BarChildren());
        var skill = Skill(ActiveSkill.Freeze);
        Assert.Equal(4, skill.level.Value);
        Assert.True(skill.isCleanupAfterBattleSession);
        Assert.Contains("Create Empty", _fixture.Scene.Log.Lines);
        Assert.True(Contexts.ui.GetUniqueView(CreateActiveSkillsInBattleSystem.Bar)!.isCleanupAfterBattleSession);
    }

    [Fact]
    public void Two_taps_in_one_frame_make_one_request_and_two_pulses()
    {
        UnlockSkills(0);
        Own(ActiveSkill.Morale, 1, 0);
        _fixture.StartBattle();
        var bubble = Bubble(ActiveSkill.Morale);

        // No frame runs between the taps or before the checks, so nothing has consumed the request
        // yet. The request is a flag on the skill and setting it twice changes nothing, while each
        // tap adds its own haptic entity.
        bubble.Activate();
        bubble.Activate();

        Assert.True(Skill(ActiveSkill.Morale).isActivate);
        Assert.Equal(2, Contexts.audio.GetGroup(AudioMatcher.HapticFeedback).count);
    }

    [Fact]
    public void Each_equipped_skill_is_used_once_per_battle_and_is_ready_again_in_the_next()
    {
        UnlockSkills(0);
        Own(ActiveSkill.Morale, 1, 0);
        _fixture.StartBattle();
        _fixture.Use(ActiveSkill.Morale);
        var first = Skill(ActiveSkill.Morale);
        Assert.True(first.isUsed);
        Assert.False(first.isActive);
        Assert.False(Bubble(ActiveSkill.Morale).ActivateButton.IsInteractable);
        Assert.Contains("MoraleSkill", _fixture.Played);

        // Activate is called on the bubble directly, so the disabled button does not stand in the
        // way. The used skill itself must turn the tap down.
        Bubble(ActiveSkill.Morale).Activate();
        _fixture.Scene.Frames(1);
        Assert.False(first.isActivate);
        // Single fails on a second entry, so the sound shows that the effect did not run again.
        Assert.Single(_fixture.Played, "MoraleSkill");

        // Win, collect, and into the next battle.
        GameEntity? enemyBase = null;
        Assert.True(Game.TryGetBase(isPlayer: false, ref enemyBase));
        enemyBase!.isDead = true;
        _fixture.Scene.Frames(1);
        // A reward already marked as collected takes the place of the player's tap. The following
        // frames then give the session time to close and clean up.
        var reward = Game.CreateEntity();
        reward.isActiveBattleReward = true;
        reward.isCollect = true;
        _fixture.Scene.Frames(40);
        Assert.False(Game.isBattleSession);
        Assert.Null(Game.GetEntityWithActiveSkill(ActiveSkill.Morale));

        _fixture.StartBattle();
        var second = Skill(ActiveSkill.Morale);
        // The next battle makes a new skill entity instead of clearing the used flag on the old
        // one.
        Assert.NotSame(first, second);
        Assert.False(second.isUsed);
        Assert.True(Bubble(ActiveSkill.Morale).ActivateButton.IsInteractable);
    }
}

/// <summary>The skills' total-bonus popup.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillTotalMultiplierTests : IDisposable
{
    private readonly SkillBattleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_popup_hides_the_skills_share_while_fewer_than_two_collections_are_open()
    {
        var contexts = SkillBattleFixture.Contexts;
        var popup = contexts.GetOrCreateUniqueView(SkillTotalMultiplierInfoUiView.Template);
        var view = popup.gameObjectLink.Value.GetComponent<SkillTotalMultiplierInfoUiView>()!;

        Assert.Equal(0, view.GetUnlockedFeatureCount());
        Assert.NotEmpty(view.TotalBoostsText.Value);
        // With no collection open, the total is still shown, but the title and text of the skills'
        // share are hidden.
        Assert.False(view.FeatureTitleText.SceneObject.ActiveSelf);
        Assert.False(view.FeatureBoostsText.SceneObject.ActiveSelf);

        // Called without slot numbers, this opens the feature itself, which is what the popup
        // counts.
        UnlockSkills();
        Assert.Equal(1, view.GetUnlockedFeatureCount());
    }
}

/// <summary>The first unit's hit points and damage, the yardstick the skills scale on.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StartingUnitTests : IDisposable
{
    private readonly SkillBattleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Contexts Contexts => SkillBattleFixture.Contexts;

    private static GameContext Game => SkillBattleFixture.Game;

    [Fact]
    public void Outside_a_session_there_is_no_first_unit_to_measure_by()
    {
        // No battle has been started, so the call answers 0 and logs an error instead of throwing.
        Assert.Equal(0d, Contexts.GetStartingUnitDamage());
        Assert.Contains("Only available in battle session", _fixture.Scene.Log.Errors);
    }

    [Fact]
    public void In_a_dungeon_the_first_units_damage_is_its_configured_damage_times_the_stat_only()
    {
        _fixture.StartBattle();
        var config = Game.GetEntityWithUnitSpawnProxy(0)!.unitConfig.Value;
        var stat = Game.GetTotalMultiplier(Tarnwick.Game.Stats.StatType.UnitDamageMultiplier);
        // Read while the session still counts as a main battle. The changes below alter that same
        // session, so this value cannot be taken later.
        var main = Contexts.GetStartingUnitDamage();
        // In the main game the configured damage is multiplied by the stat and by a balancing
        // factor that depends on age and time line. The dungeon result below is the same product
        // without that factor.
        Assert.Equal(config.Damage * stat * Balancing.UnitDamageMultiplier(Game.currentAge.Value, Game.currentTimeLine.Value, true, 0, Contexts.GetBalancingRules()), main, 6);

        var session = Game.battleSessionEntity!;
        // The running session is turned into a dungeon in place, so unit and stats stay the same
        // and only the balancing factor can make the difference.
        session.isMainGameBattle = false;
        session.AddDungeonType(Tarnwick.Game.Dungeons.DungeonType.ZombieRush);
        Assert.Equal(config.Damage * stat, Contexts.GetStartingUnitDamage(), 6);
        Assert.Equal(Game.GetEntityWithUnitSpawnProxy(0)!.unitConfig.Value.Hp * Game.GetTotalMultiplier(Tarnwick.Game.Stats.StatType.UnitHealthMultiplier), Contexts.GetStartingUnitHp(), 6);
    }
}
