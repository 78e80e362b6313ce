using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Battles;

/// <summary>The battle screen: it fades out as soon as the battle is over, and stays until the fade to black.</summary>
public sealed class BattleUiView : UiEngineView, IAnyActiveBattleRemovedListener
{
    public const float FadeSeconds = 0.3f;

    private GameEntity? _listener;
    private Tween? _fade;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    public RectTransform CoinCache { get; set; } = null!;

    public RectTransform PauseButton { get; set; } = null!;

    public RectTransform WaveBanner { get; set; } = null!;

    public RectTransform SkillBar { get; set; } = null!;

    public RectTransform FoodWidget { get; set; } = null!;

    public RectTransform BuyButtons { get; set; } = null!;

    /// <summary>Where the hero's button goes.</summary>
    public RectTransform? CompanionButton { get; set; }

    protected override void Setup()
    {
        CanvasGroup.Alpha = 1f;
        CanvasGroup.BlocksRaycasts = true;
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyActiveBattleRemovedListener(this);
    }

    protected override void Cleanup()
    {
        _fade?.Kill();
        _fade = null;
        _listener?.Destroy();
        _listener = null;
    }

    public void OnAnyActiveBattleRemoved(GameEntity entity)
    {
        // A battle that is over takes no more taps: its buy buttons let them through while the screen fades.
        CanvasGroup.BlocksRaycasts = false;
        _fade?.Kill();
        _fade = Host.Tweens.Fade(CanvasGroup, 0f, FadeSeconds);
    }
}

/// <summary>The pause button: it opens the pause panel, which stops the battle while it is open.</summary>
public sealed class PauseButtonUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(OpenPanel);

    protected override void Cleanup() => Button.RemoveClickListener(OpenPanel);

    private void OpenPanel() => Contexts.GetOrCreateUniqueView(BattleUiAssets.PausePanel).isOpen = true;
}

/// <summary>The pause panel's give-up button: it closes the panel and, inside a battle, loses it.</summary>
public sealed class PausePanelUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(GiveUp);

    protected override void Cleanup() => Button.RemoveClickListener(GiveUp);

    private void GiveUp()
    {
        LinkedEntity.isOpen = false;
        var game = Contexts.game;
        if (game.battleSessionEntity is not { } session || !game.isActiveBattle)
            return;
        session.isStopBattle = true;
        game.isBattleLost = true;
        game.isActiveBattle = false;
    }
}
