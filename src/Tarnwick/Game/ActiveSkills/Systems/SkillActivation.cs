using Framestead.Ecs;
using Framestead.Engine.Audio;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// Accepts the one-frame request of one skill kind: plays the kind's use sound once for the batch and marks the
/// skill pending (<c>Active</c>) and spent (<c>Used</c>).
/// </summary>
public abstract class SkillActivateSystem : ReactiveSystem<GameEntity>
{
    private readonly ActiveSkill _kind;

    protected SkillActivateSystem(Contexts contexts, ActiveSkill kind)
        : base(contexts.game)
    {
        Contexts = contexts;
        _kind = kind;
    }

    protected Contexts Contexts { get; }

    protected SfxConfig Sfx => Contexts.game.audioConfig.Value.SfxConfig;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Activate.Added());

    protected override bool Filter(GameEntity entity) => entity.isActivate && entity.hasActiveSkill && entity.activeSkill.Value == _kind;

    /// <summary>The sound and its volume.</summary>
    protected abstract (AudioClip Clip, float Volume) UseSound { get; }

    /// <summary>Whether acceptance spends the skill; Push spends it only once its effect ran.</summary>
    protected virtual bool SpendOnAccept => true;

    protected override void Execute(List<GameEntity> entities)
    {
        var (clip, volume) = UseSound;
        AudioHelper.PlaySfx(Contexts, clip, volume);
        foreach (var skill in entities)
        {
            skill.isActive = true;
            if (SpendOnAccept)
                skill.isUsed = true;
        }
    }
}

/// <summary>The base of an effect system: it runs when the skill of its kind becomes pending.</summary>
public abstract class SkillEffectSystem : ReactiveSystem<GameEntity>
{
    private readonly ActiveSkill _kind;

    protected SkillEffectSystem(Contexts contexts, ActiveSkill kind)
        : base(contexts.game)
    {
        Contexts = contexts;
        _kind = kind;
    }

    protected Contexts Contexts { get; }

    protected GameContext Game => Contexts.game;

    protected ActiveSkill Kind => _kind;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Active.Added());

    protected override bool Filter(GameEntity entity) => entity.isActive && entity.hasActiveSkill && entity.activeSkill.Value == _kind;

    protected static void EndEffect(List<GameEntity> skills)
    {
        foreach (var skill in skills)
            skill.isActive = false;
    }
}
