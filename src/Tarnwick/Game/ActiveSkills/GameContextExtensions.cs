using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The skills' configuration lookups and the numbers they act with in a battle.</summary>
public static class ActiveSkillExtensions
{
    /// <summary>The first configured entry of the skill, or null.</summary>
    public static ActiveSkillsConfig? GetActiveSkillConfig(this GameContext game, ActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var entry in game.activeSkillsConfig.Value.ActiveSkills)
        {
            if (entry.SkillId == skill)
                return entry;
        }

        return null;
    }
}

/// <summary>Owned skills, battle skills and the yardsticks skills scale on.</summary>
public static partial class GameContextExtensions
{
    public const string OnlyInBattleSessionError = "Only available in battle session";
    public const string BubbleTemplate = "ActiveSkillBubble";
    public const int AscensionMaxLevel = 3;

    /// <summary>The collection entity of an owned skill, put back into its slot when it was equipped.</summary>
    public static GameEntity CreateActiveSkillProxy(this GameContext game, ActiveSkillSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(savegame);
        var config = game.GetActiveSkillConfig(savegame.ActiveSkill)
            ?? throw new InvalidOperationException("The saved skill " + savegame.ActiveSkill + " is not configured.");
        var entity = game.CreateEntity();
        entity.AddActiveSkillProxy(savegame.ActiveSkill);
        game.AddGachaComponents(entity, savegame, config, game.activeSkillsConfig.Value.SkillUpgradeConfig, GachaType.Skills);
        entity.AddAscensionLevel(savegame.AscensionLevel);
        entity.AddAscensionMaxLevel(AscensionMaxLevel);
        return entity;
    }

    /// <summary>The value of the battle skill of that kind at its battle level.</summary>
    public static double GetCurrentSkillValue(this GameContext game, ActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(game);
        var battleSkill = game.GetEntityWithActiveSkill(skill)
            ?? throw new InvalidOperationException("There is no battle skill " + skill + ".");
        return game.activeSkillsConfig.Value.SkillUpgradeConfig.GetSkillValue(skill, battleSkill.level.Value);
    }

    public static double GetStartingUnitHp(this Contexts contexts) => contexts.GetStartingUnitValue(isHp: true);

    public static double GetStartingUnitDamage(this Contexts contexts) => contexts.GetStartingUnitValue(isHp: false);

    /// <summary>
    /// What the player's first unit has at spawn: its configured value, times the stat, times the campaign's
    /// balancing in a main-game battle. Outside a session there is no first unit: 0 with a console error.
    /// </summary>
    private static double GetStartingUnitValue(this Contexts contexts, bool isHp)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.battleSessionEntity is not { } session)
        {
            EngineConsole.LogError(OnlyInBattleSessionError);
            return 0;
        }

        var spawn = game.GetEntityWithUnitSpawnProxy(0)
            ?? throw new InvalidOperationException("The battle has no first unit to measure skills by.");
        var unit = spawn.unitConfig.Value;
        double value = isHp ? unit.Hp : unit.Damage;
        value *= game.GetTotalMultiplier(isHp ? StatType.UnitHealthMultiplier : StatType.UnitDamageMultiplier);
        if (session.isMainGameBattle)
        {
            var age = game.currentAge.Value;
            var timeLine = game.currentTimeLine.Value;
            value *= isHp
                ? Balancing.UnitHpMultiplier(age, timeLine, isPlayer: true, unitIdx: 0, contexts.GetBalancingRules())
                : Balancing.UnitDamageMultiplier(age, timeLine, isPlayer: true, unitIdx: 0, contexts.GetBalancingRules());
        }

        return value;
    }

    /// <summary>
    /// A battle skill for this session and its bubble for this battle, under the bar's parent.
    /// </summary>
    public static GameEntity CreateBattleSkill(this Contexts contexts, ActiveSkill activeSkill, int level, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var skill = contexts.game.CreateEntity();
        skill.isCleanupAfterBattleSession = true;
        skill.AddActiveSkill(activeSkill);
        skill.AddLevel(level);
        var bubble = contexts.ui.CreateEntity();
        bubble.isCleanupAfterBattle = true;
        bubble.AddGameEntityRef(skill);
        bubble.AddPrefab(contexts, BubbleTemplate, parent);
        return skill;
    }
}
