using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using HapticKind = Tarnwick.Framestead.HapticFeedback.HapticFeedback;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The battle's skill bar: its bubbles are laid out under <see cref="SkillsParent"/> in slot order.</summary>
public sealed class ActiveSkillBarUiView : UiEngineView
{
    public Transform SkillsParent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>
/// One equipped skill in battle: ready (full colour, empty fill, tappable), pending or running (full fill,
/// draining while Freeze runs), or spent (background in the used colour, faded icon).
/// </summary>
public sealed class ActiveSkillBubbleUiView : UiEngineView, IUsedListener, IUsedRemovedListener, IGameTimerListener, IActiveListener, IActiveRemovedListener
{
    public const float SpentIconAlpha = 0.3f;

    private GameEntity? _skill;
    // One cooldown fill per bubble, played again on every use.
    private ValueTween<float>? _fillTween;

    public EngineButton ActivateButton { get; set; } = null!;

    public Image ProgressImage { get; set; } = null!;

    public Image IconImage { get; set; } = null!;

    public Graphic BackgroundImage { get; set; } = null!;

    public Color UsedColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The battle skill this bubble shows; only while linked.</summary>
    public GameEntity? Skill => _skill;

    protected override void Setup()
    {
        var skill = LinkedEntity.gameEntityRef.Value.Entity ?? throw new InvalidOperationException("The skill bubble's battle skill is gone.");
        _skill = skill;
        skill.AddUsedListener(this);
        skill.AddUsedRemovedListener(this);
        skill.AddGameTimerListener(this);
        skill.AddActiveListener(this);
        skill.AddActiveRemovedListener(this);
        var config = Contexts.game.GetActiveSkillConfig(skill.activeSkill.Value)
            ?? throw new InvalidOperationException("The skill " + skill.activeSkill.Value + " is not configured.");
        IconImage.Sprite = IconOf(config);
        ProgressImage.FillAmount = 0f;
        ActivateButton.AddClickListener(Activate);
    }

    protected override void Cleanup()
    {
        ActivateButton.RemoveClickListener(Activate);
        if (LinkedEntity.gameEntityRef.Value.Entity is { } skill)
        {
            skill.RemoveUsedListener(this, false);
            skill.RemoveUsedRemovedListener(this, false);
            skill.RemoveGameTimerListener(this, false);
            skill.RemoveActiveListener(this, false);
            skill.RemoveActiveRemovedListener(this, false);
        }

        _fillTween?.Kill();
        _skill = null;
    }

    /// <summary>The skill's picture from the icon set, or the configured stand-in when the set lacks it.</summary>
    private Sprite IconOf(ActiveSkillsConfig config) =>
        Host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName)?.Find(config.Icon.Name) ?? config.Icon;

    /// <summary>Asks for the skill once; every tap gives a pulse.</summary>
    public void Activate()
    {
        if (_skill is { isUsed: false, isActivate: false } skill)
            skill.isActivate = true;
        Contexts.audio.CreateEntity().AddHapticFeedback(HapticKind.MediumImpact);
    }

    public void UpdateUsed()
    {
        if (_skill is not { } skill)
            return;
        ActivateButton.SetInteractable(!skill.isUsed);
        if (skill.isUsed && !skill.isActive)
        {
            BackgroundImage.Color = UsedColor;
            IconImage.Color = new Color(1f, 1f, 1f, SpentIconAlpha);
            ProgressImage.FillAmount = 0f;
        }
        else
        {
            BackgroundImage.Color = new Color(1f, 1f, 1f, 1f);
            IconImage.Color = new Color(1f, 1f, 1f, 1f);
        }
    }

    public void OnUsed(GameEntity entity) => UpdateUsed();

    public void OnUsedRemoved(GameEntity entity) => UpdateUsed();

    public void OnActiveRemoved(GameEntity entity) => UpdateUsed();

    public void OnActive(GameEntity entity)
    {
        if (entity.isActive)
            ProgressImage.FillAmount = 1f;
    }

    /// <summary>The fill drains over the time left, from full again whenever the timer is set anew.</summary>
    public void OnTimer(GameEntity entity, double value)
    {
        ProgressImage.FillAmount = 1f;
        if (_fillTween is null)
        {
            _fillTween = Host.Tweens.To(() => ProgressImage.FillAmount, fill => ProgressImage.FillAmount = fill, 0f, (float)value);
            _fillTween.SetEase(Ease.Linear).SetTarget(this);
        }
        else
            _fillTween.Restart(0f, (float)value);
    }
}
