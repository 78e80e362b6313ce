using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The feature entity "Skills", which gates the skill bar and the collection.</summary>
public sealed class SkillsFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string Skills = "Skills";

    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(Skills);
        if (contexts.app.IsExperimentActive(Experiments.SkillsFirst))
            feature.AddBattleCountUnlock(BattleCountUnlocks.Skills);
        else
            feature.AddTimeLineUnlock(TimeLineCountUnlocks.Skills);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
        feature.AddMaxCount(game.activeSkillsConfig.Value.ActiveSkills.Length);
    }
}

/// <summary>One collection entity per owned skill, in savegame order.</summary>
public sealed class InitActiveSkillProxySystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var owned = game.gameSavegame.Value.SkillCollectionSavegame?.ActiveSkills
            ?? throw new InvalidOperationException("The savegame has no skill collection.");
        List<ActiveSkill>? repeated = null;
        foreach (var skill in owned)
        {
            // A damaged list may name a skill twice; the index holds one entity per skill, so the first entry
            // wins and the later one stays in the savegame untouched.
            if (game.GetEntityWithActiveSkillProxy(skill.ActiveSkill) is not null)
            {
                repeated ??= [];
                if (!repeated.Contains(skill.ActiveSkill))
                    repeated.Add(skill.ActiveSkill);
                continue;
            }

            game.CreateActiveSkillProxy(skill);
        }

        if (repeated is not null)
            Logger.LogError(RepeatedSkillsError + string.Join(", ", repeated) + "; the first entry of each is used.");
    }

    public const string RepeatedSkillsError = "The savegame lists a skill more than once: ";
}

/// <summary>
/// At a battle's start the skill bar lists the slots in order: a bubble for each occupied open slot, an empty
/// bubble for each open empty one, nothing for a locked one.
/// </summary>
public sealed class CreateActiveSkillsInBattleSystem : ReactiveSystem<GameEntity>
{
    public const string Bar = "ActiveSkillBar";
    public const string EmptyBubble = "EmptySkillBubble";
    public const string CreateEmptyLog = "Create Empty";

    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _slots;
    private readonly List<GameEntity> _ordered = [];

    public CreateActiveSkillsInBattleSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
        _slots = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkillSlotIdx, GameMatcher.SlotId));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isStartBattle && _contexts.game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is { isLocked: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var bar = _contexts.GetOrCreateUniqueView(Bar);
        bar.isCleanupAfterBattleSession = true;
        var parent = bar.gameObjectLink.Value.GetComponent<ActiveSkillBarUiView>()?.SkillsParent
            ?? throw new InvalidOperationException("The skill bar has no place for its bubbles.");

        _slots.GetEntities(_ordered);
        _ordered.Sort(static (a, b) => a.slotId.Value.CompareTo(b.slotId.Value));
        foreach (var slot in _ordered)
        {
            if (slot.isLocked)
                continue;
            if (slot.hasItemInSlot && slot.itemInSlot.Value.Entity is { } item)
            {
                _contexts.CreateBattleSkill(item.activeSkillProxy.Value, item.level.Value, parent);
            }
            else
            {
                var empty = _contexts.ui.CreateEntity();
                empty.isCleanupAfterBattle = true;
                empty.AddPrefab(_contexts, EmptyBubble, parent);
                EngineConsole.Log(CreateEmptyLog);
            }
        }

        _ordered.Clear();
    }
}
