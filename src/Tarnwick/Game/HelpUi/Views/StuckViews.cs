using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.HelpUi;

/// <summary>The help popup of the campaign: names the level to go back to.</summary>
public sealed class StuckMainUiView : UiEngineView
{
    public Text LevelLabel { get; set; } = null!;

    protected override void Setup() => LevelLabel.Value = Localizer.General.Level(1);
}

/// <summary>
/// The nudge towards an easier battle on the home screen: after a lost battle with too few coins, while the player
/// fights beyond the age reached, the arrow beside the button to the previous battle wobbles until it is tapped.
/// </summary>
public sealed class StuckBattleSelectionUiView : UiEngineView
{
    public const float CheckDelaySeconds = 0.1f;
    public const float NudgeSeconds = 0.1f;
    public static readonly Vector2 NudgeOffset = new(-20f, 0f);

    private Tween? _check;
    private Sequence? _indicatorSequence;
    private bool _listening;

    public RectTransform ArrowTransform { get; set; } = null!;

    public EngineButton Button { get; set; } = null!;

    public Sequence? IndicatorSequence => _indicatorSequence;

    protected override void Setup()
    {
        ArrowTransform.SceneObject.SetActive(false);
        _check = Host.Tweens.DelayedCall(CheckDelaySeconds, CheckState);
    }

    protected override void Cleanup()
    {
        // The check must not run on a view that is gone.
        _check?.Kill();
        _check = null;
        if (_listening)
            Button.RemoveClickListener(OnClicked);
        _listening = false;
        KillSequence();
    }

    public void CheckState()
    {
        _check = null;
        var game = Contexts.game;
        if (!game.GetOrCreateStuckDisplayEntity(GameContextExtensions.BattleSelection).isActive || !game.hasStuckInfo)
            return;
        var age = game.hasCurrentAge ? game.currentAge.Value : 0;
        var battle = game.hasCurrentBattle ? game.currentBattle.Value : 0;
        var info = game.stuckInfo;
        if (age >= battle || !info.HasLostBattle || !info.HasCoinBottleneck)
            return;
        Button.AddClickListener(OnClicked);
        _listening = true;
        TriggerAnimation();
    }

    public void TriggerAnimation()
    {
        KillSequence();
        ArrowTransform.SceneObject.SetActive(true);
        var p = ArrowTransform.AnchoredPosition;
        var tweens = Host.Tweens;
        _indicatorSequence = tweens.Sequence()
            .Append(ArrowTransform.TweenAnchoredPosition(p + NudgeOffset, NudgeSeconds))
            .Append(ArrowTransform.TweenAnchoredPosition(p, NudgeSeconds));
        _indicatorSequence.SetLoops(int.MaxValue);
    }

    public void OnClicked()
    {
        KillSequence();
        ArrowTransform.SceneObject.SetActive(false);
        Contexts.game.GetOrCreateStuckDisplayEntity(GameContextExtensions.BattleSelection).isActive = false;
    }

    private void KillSequence()
    {
        _indicatorSequence?.Kill();
        _indicatorSequence = null;
    }
}

/// <summary>The two help popups, built in code: a centred panel with a title, the advice and a button that closes it.</summary>
public static class StuckAssets
{
    public static readonly Vector2 PanelSize = new(440f, 420f);
    public static readonly Rect Title = new(20f, 24f, 400f, 56f);
    public static readonly Rect Body = new(30f, 90f, 380f, 150f);
    public static readonly Rect Level = new(20f, 246f, 400f, 44f);
    public static readonly Rect OkButton = new(120f, 310f, 200f, 80f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(CreateStuckPopupUiViewSystem.MainTemplate, root => Build(root, "StuckMainText", main: true));
        host.Assets.AddTemplate(CreateStuckPopupUiViewSystem.EventTemplate, root => Build(root, "StuckEventText", main: false));
    }

    private static void Build(SceneObject root, string textKey, bool main)
    {
        var kit = PanelKit.Create(root, PanelSize, backdropCloses: true);
        kit.Label("Title", kit.Panel, Title, 40f, "General", "StuckTitle");
        kit.Label("Text", kit.Panel, Body, 28f, "General", textKey);
        if (main)
            root.AddComponent<StuckMainUiView>().LevelLabel = kit.Label("Level", kit.Panel, Level, 32f);
        root.AddComponent<CloseButtonUiView>().CloseButton = kit.Button("OkButton", kit.Panel, OkButton, "General", "StuckOk");
    }
}
