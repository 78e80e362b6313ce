using Framestead.Engine.Platform;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Drawing, summoning and adding skills to the collection.</summary>
public static partial class GameContextExtensions
{
    public const string SkillsCollectionView = "SkillsCollectionUiView";
    public const string SkillEntryTemplate = "SkillEntryUiView";
    public const string AllMaxedError = "ALL MAXED";
    public const string GuaranteedLog = "New Skill Guaranteed";

    /// <summary>Below this roll a draw brings a new skill whatever the other rules say.</summary>
    public const float NewSkillChance = 0.1f;

    /// <summary>
    /// One draw: a new skill when one is left and the roll, the first summon, every owned skill being maxed or the
    /// pity count says so; otherwise a copy of an owned skill that can still use one. Null when nothing is left.
    /// </summary>
    public static ActiveSkill? GetRandomSkill(this GameContext game, IRandomSource random, out bool isNewSkill)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(random);
        var config = game.activeSkillsConfig.Value;
        var upgrades = config.SkillUpgradeConfig;
        var owned = game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillProxy, GameMatcher.GachaItem)).GetEntities();
        var candidates = new List<ActiveSkill>();
        var invested = 0;
        var allMaxed = true;
        foreach (var item in owned)
        {
            if (!item.isPotentialToMax)
                candidates.Add(item.activeSkillProxy.Value);
            allMaxed &= item.isMaxed;
            invested += upgrades.GetTotalCardsInvestedEstimate(item.level.Value, item.hasAscensionLevel ? item.ascensionLevel.Value : 0) + item.count.Value + 1;
        }

        var roll = random.Value;
        var unowned = new List<ActiveSkill>();
        foreach (var entry in config.ActiveSkills)
        {
            if (game.GetEntityWithActiveSkillProxy(entry.SkillId) is null)
                unowned.Add(entry.SkillId);
        }

        var n = owned.Length;
        var guaranteed = false;
        var net = config.SkillSummonNetConfig.SkillNetUnlocks;
        if (n < net.Count)
        {
            var threshold = net[n];
            EngineConsole.Log("TOTAL COUNT: " + invested + " / count to next: " + threshold);
            if (invested >= threshold)
            {
                EngineConsole.Log(GuaranteedLog);
                guaranteed = true;
            }
        }

        isNewSkill = unowned.Count > 0 && (roll < NewSkillChance || n == 0 || allMaxed || guaranteed);
        if (isNewSkill)
        {
            foreach (var seeded in upgrades.SeededSkills)
            {
                if (unowned.Contains(seeded))
                    return seeded;
            }

            return unowned[random.Range(0, unowned.Count)];
        }

        if (candidates.Count == 0)
        {
            EngineConsole.LogError(AllMaxedError);
            return null;
        }

        return candidates[random.Range(0, candidates.Count)];
    }

    /// <summary>
    /// Draws <paramref name="amount"/> times and adds each skill drawn; a draw that finds nothing adds no entry, so
    /// the list can be shorter than the amount.
    /// </summary>
    public static List<SummonAnimationData> SummonSkills(this Contexts contexts, IRandomSource random, double amount)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var list = new List<SummonAnimationData>();
        for (var i = 0; i < amount; i++)
        {
            if (contexts.game.GetRandomSkill(random, out var isNew) is not { } skill)
                continue;
            var item = contexts.IncrementOrCreateSkill(skill);

            // At once, so the later draws of this purchase leave out a skill its copies now carry to the top.
            item.UpdatePotentialToMax();
            list.Add(new SummonAnimationData { GachaItem = item, IsNew = isNew });
        }

        return list;
    }

    /// <summary>One copy of the skill: a spare copy of an owned skill, or the skill itself at level 1.</summary>
    public static GameEntity IncrementOrCreateSkill(this Contexts contexts, ActiveSkill skillType)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var collection = game.gameSavegame.Value.SkillCollectionSavegame
            ?? throw new InvalidOperationException("The savegame has no skill collection.");
        var skills = collection.ActiveSkills ??= [];
        if (skills.Find(entry => entry.ActiveSkill == skillType) is { } owned)
        {
            owned.Count++;
            var existing = game.GetEntityWithActiveSkillProxy(skillType)
                ?? throw new InvalidOperationException("The savegame holds " + skillType + " but no skill entity was made for it.");
            existing.ReplaceCount(owned.Count);
            return existing;
        }

        var savegame = new ActiveSkillSavegame { ActiveSkill = skillType, Level = 1, Count = 0, Equipped = false, EquipSlot = -1, AscensionLevel = 0 };
        skills.Add(savegame);
        var item = game.CreateActiveSkillProxy(savegame);
        contexts.CreateSkillProxyView(item);
        return item;
    }

    /// <summary>While the skill collection shows, a new skill gets its entry at once.</summary>
    public static void CreateSkillProxyView(this Contexts contexts, GameEntity skill)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(skill);
        if (contexts.ui.GetUniqueView(SkillsCollectionView) is not { } screen)
            return;
        var entry = contexts.ui.CreateEntity();
        entry.AddGameEntityRef(skill);
        entry.isSkillCollectionUi = true;
        var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<SkillsCollectionUiView>()?.SkillsParent : null;
        if (parent is not null)
            entry.AddPrefab(contexts, SkillEntryTemplate, parent);
        else
            entry.AddPrefab(contexts, SkillEntryTemplate);
    }

    /// <summary>The skill's value at a level, from the value table.</summary>
    public static double GetSkillValue(this GameContext game, ActiveSkill skill, int level)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.activeSkillsConfig.Value.SkillUpgradeConfig.GetSkillValue(skill, level);
    }
}
