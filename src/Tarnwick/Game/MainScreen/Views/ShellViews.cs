/*
 * Runs the visible shell around the main screens: the fade, the open and close behaviour of
 * screens, the battle picker, the bottom tabs and the top bar. The views hook listeners and click
 * handlers in Setup and unhook them in Cleanup, and they keep little state of their own beyond
 * running tweens and the entities they listen on. Taps go out as component changes or as calls to
 * OpenMainScreen; the changed open, title and battle components come back through the listeners,
 * which redraw. Draw order is settled by whoever last made itself the last sibling, so an opening
 * screen and the bars both claim that place.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.MainScreen;

/// <summary>
/// The full-screen fade that hides a screen change: half dark at once, black after 0.3 s when the request's action
/// runs, clear again at 0.8 s. It catches every tap while it shows.
/// </summary>
public sealed class FadeToBlackUiView : UiEngineView, IAnyFadeToBlackListener
{
    public const float StartAlpha = 0.5f;
    public const float FadeInSeconds = 0.3f;
    public const float HoldSeconds = 0.2f;
    public const float FadeOutSeconds = 0.3f;

    private Tween? _tween;
    /// <summary>
    /// The action of the fade now running, held until the screen is black; null once it has run or
    /// when the request brought none.
    /// </summary>
    private Action? _pending;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    protected override void Setup()
    {
        LinkedEntity.AddAnyFadeToBlackListener(this);
        CanvasGroup.Alpha = 0f;
        // The object sleeps between fades. The listener sits on the entity, so a request still
        // arrives and wakes it.
        SceneObject.SetActive(false);
    }

    protected override void Cleanup()
    {
        _tween?.Kill();
        _tween = null;
        // An action still waiting is dropped here, not run.
        _pending = null;
        if (LinkedEntity.hasAnyFadeToBlackListener)
            LinkedEntity.RemoveAnyFadeToBlackListener(this);
    }

    public void OnAnyFadeToBlack(UiEntity entity)
    {
        // A fade cut short still does what its request asked for, before the new one starts.
        RunPending();
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        CanvasGroup.Alpha = StartAlpha;
        // The old sequence must end before the new action is stored and its own sequence starts:
        // it still holds a RunPending step that would fire the new action too early, and a last
        // step that would hide the object in mid-fade.
        _tween?.Kill();
        _pending = entity.hasUiCallBack ? entity.uiCallBack.Value : null;
        var tweens = Host.Tweens;
        // From 0 to 0.3 s the alpha climbs from 0.5 to 1, then the action runs under full black.
        // The black holds until 0.5 s, the alpha is back at 0 by 0.8 s, and the object is switched
        // off so that it stops covering the screen.
        _tween = tweens.Sequence()
            .Append(tweens.Fade(CanvasGroup, 1f, FadeInSeconds))
            .AppendCallback(RunPending)
            .AppendInterval(HoldSeconds)
            .Append(tweens.Fade(CanvasGroup, 0f, FadeOutSeconds))
            .AppendCallback(() => SceneObject.SetActive(false));

        // Each request is consumed on its own, so a second one in the same pass is not lost with it.
        entity.Destroy();
    }

    /// <summary>
    /// Reached from the sequence at full black or from the next request, whichever comes first. The
    /// field is emptied before the call, so an action runs at most once, even if it throws or asks
    /// for another fade itself.
    /// </summary>
    private void RunPending()
    {
        var action = _pending;
        _pending = null;
        if (action is null)
            return;
        try
        {
            action();
        }
#pragma warning disable CA1031 // a failing action must not leave the screen black
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogException(exception);
        }
    }
}

/// <summary>A screen shown on top while open and ended when closed: it is never kept hidden.</summary>
public abstract class ShownWhileOpenUiView : UiEngineView, IOpenListener, IOpenRemovedListener
{
    /// <summary>
    /// The entity may have been opened before its view was linked, and that event will not come
    /// again, so an open entity is handled here as if it had just opened.
    /// </summary>
    protected override void Setup()
    {
        LinkedEntity.AddOpenListener(this);
        LinkedEntity.AddOpenRemovedListener(this);
        if (LinkedEntity.isOpen)
            OnOpen(LinkedEntity);
        else
            SceneObject.SetActive(false);
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasOpenListener)
            LinkedEntity.RemoveOpenListener(this);
        if (LinkedEntity.hasOpenRemovedListener)
            LinkedEntity.RemoveOpenRemovedListener(this);
    }

    public void OnOpen(UiEntity entity)
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        // OpenMainScreen flags the old screen as destroyed before it clears the open flag, so
        // nothing is left to do here in that case. Where only the open flag is cleared, this line
        // is what ends the entity.
        if (entity.isEnabled && !entity.isDestroyed)
            entity.isDestroyed = true;
    }
}

/// <summary>A main screen: shown while open, ended when closed.</summary>
public sealed class MainScreenView : ShownWhileOpenUiView;

/// <summary>The home screen's start button: one battle request at a time.</summary>
public sealed class HomeScreenUiView : UiEngineView
{
    public EngineButton StartMatchButton { get; set; } = null!;

    protected override void Setup() => StartMatchButton.AddClickListener(StartMatch);

    protected override void Cleanup() => StartMatchButton.RemoveClickListener(StartMatch);

    /// <summary>
    /// The button keeps no state of its own; what a repeated tap does is decided in RequestBattle.
    /// </summary>
    public void StartMatch()
    {
        EngineConsole.Log("StartMatch");

        // A second tap before the first request was handled must not start a second battle.
        Contexts.game.RequestBattle(BattleKind.MainGameBattle);
    }
}

/// <summary>The arrows that pick the battle to play, between the first one and the highest reached.</summary>
public sealed class BattleSelectUiView : UiEngineView, IAnyCurrentAgeListener, IAnyCurrentBattleListener
{
    private GameEntity? _gameEntityListener;
    private StringDatabase? _strings;

    public SceneObject BattleButtons { get; set; } = null!;

    public EngineButton PreviousBattleButton { get; set; } = null!;

    public EngineButton NextBattleButton { get; set; } = null!;

    public CanvasGroup PreviousBattleButtonCanvasGroup { get; set; } = null!;

    public CanvasGroup NextBattleButtonCanvasGroup { get; set; } = null!;

    protected override void Setup()
    {
        // Age and battle are components of the game context, while the linked entity belongs to
        // the UI context. A separate game entity therefore carries both listeners, and destroying
        // it in Cleanup takes them away together.
        _gameEntityListener = Contexts.game.CreateEntity();
        _gameEntityListener.AddAnyCurrentAgeListener(this);
        _gameEntityListener.AddAnyCurrentBattleListener(this);
        PreviousBattleButton.AddClickListener(PreviousBattle);
        NextBattleButton.AddClickListener(NextBattle);
        // Kept in a field so that Cleanup unsubscribes from the very instance subscribed to here.
        _strings = Host.Strings;
        _strings.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void Cleanup()
    {
        _gameEntityListener?.Destroy();
        _gameEntityListener = null;
        PreviousBattleButton.RemoveClickListener(PreviousBattle);
        NextBattleButton.RemoveClickListener(NextBattle);
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= OnLocaleChanged;
        _strings = null;
    }

    public void OnAnyCurrentAge(GameEntity entity, int value) => Refresh();

    public void OnAnyCurrentBattle(GameEntity entity, int value) => Refresh();

    /// <summary>
    /// Battles count from 0, and a missing component reads as 0. With a highest battle of 3, battle
    /// 0 shows only the next arrow, battles 1 and 2 show both, and battle 3 shows only the previous
    /// one. With a highest battle of 0 there is nothing to pick, so the whole group is hidden.
    /// </summary>
    public void Refresh()
    {
        var game = Contexts.game;
        var current = game.hasCurrentBattle ? game.currentBattle.Value : 0;
        var max = game.hasMaxBattle ? game.maxBattle.Value : 0;
        BattleButtons.SetActive(max != 0);
        if (max == 0)
            return;
        Show(PreviousBattleButton, PreviousBattleButtonCanvasGroup, current > 0);
        Show(NextBattleButton, NextBattleButtonCanvasGroup, current < max);
    }

    /// <summary>
    /// Neither step checks the range; Refresh keeps it by disabling the arrow at each end. Any
    /// other caller has to stay between 0 and the highest battle itself.
    /// </summary>
    public void NextBattle() => Contexts.game.ReplaceCurrentBattle(CurrentBattle + 1);

    public void PreviousBattle() => Contexts.game.ReplaceCurrentBattle(CurrentBattle - 1);

    private int CurrentBattle => Contexts.game.hasCurrentBattle ? Contexts.game.currentBattle.Value : 0;

    private void OnLocaleChanged(Locale locale) => Contexts.RefreshTopTitle();

    private static void Show(EngineButton button, CanvasGroup group, bool shown)
    {
        // The arrow stays active and only turns invisible, so raycasts and clicks have to be
        // switched off along with it.
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        button.SetInteractable(shown);
    }
}

/// <summary>One tab of the bottom bar: opens its main screen and rises while that screen is open.</summary>
public sealed class BottomUiMenuButton : UiEngineView, IAnyOpenListener
{
    public const float HighlightDelay = 0.001f;
    public const float MoveSeconds = 0.1f;

    private Tween? _sequence;
    private readonly List<Tween> _delayed = [];

    public RectTransform RectTrans { get; set; } = null!;

    public MainScreenType Type { get; set; }

    public EngineButton Button { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    public Color SelectedColor { get; set; }

    public Color DisabledColor { get; set; }

    public float DisabledY { get; set; }

    public float SelectedY { get; set; }

    protected override void Setup()
    {
        Button.AddClickListener(Open);
        LinkedEntity.AddAnyOpenListener(this);
        // Screens opened before this button existed send no new event, so they are replayed. The
        // short delay lets Setup finish first, because the highlight needs the colours assigned
        // below.
        foreach (var open in Contexts.ui.GetGroup(UiMatcher.Open).GetEntities())
        {
            var entity = open;
            _delayed.Add(Host.Tweens.DelayedCall(HighlightDelay, () => OnAnyOpen(entity)));
        }

        var colors = Contexts.game.GetCurrentColorConfig();
        DisabledColor = colors.UiBackground;

        // Coloured at once: until the highlight's delayed call the face would show the template's white.
        Background.Color = DisabledColor;

        // The shop keeps its own colour.
        if (Type != MainScreenType.Shop)
            SelectedColor = colors.UiBackgroundHighlight;
    }

    protected override void Cleanup()
    {
        // The tweens and delayed calls hold on to this view, so they must not outlive it.
        _sequence?.Kill();
        foreach (var tween in _delayed)
            tween.Kill();
        _delayed.Clear();
        Button.RemoveClickListener(Open);
        if (LinkedEntity.hasAnyOpenListener)
            LinkedEntity.RemoveAnyOpenListener(this);
    }

    public void Open() => Contexts.OpenMainScreen(Type, openSubScreen: true);

    public void OnAnyOpen(UiEntity entity)
    {
        // A delayed call can arrive after the view was unlinked or the screen ended. Card tabs or
        // the summon screen also open without a main screen type, and they leave the highlight as
        // it is.
        if (!IsLinked || !entity.isEnabled || !entity.hasMainScreenType)
            return;
        // Every tab hears the same event: when the shop opens, its button rises and the others
        // sink. Closing a screen changes nothing here.
        SetHighlight(entity.mainScreenType.Value == Type);
    }

    public void SetHighlight(bool selected)
    {
        _sequence?.Kill();
        var tweens = Host.Tweens;
        // The colour switches at once, with a duration of 0, while the joined move takes 0.1 s.
        _sequence = tweens.Sequence()
            .Append(tweens.TweenColor(Background, selected ? SelectedColor : DisabledColor, 0f))
            .Join(RectTrans.TweenAnchoredY(selected ? SelectedY : DisabledY, MoveSeconds));
    }
}

/// <summary>A bottom-bar tab of a feature that opens later: the lock shows while the feature is locked.</summary>
public sealed class BottomUiLockedView : UiEngineView, ILockedListener, ILockedRemovedListener
{
    private GameEntity? _gameEntity;

    public SceneObject Icon { get; set; } = null!;

    public SceneObject Lock { get; set; } = null!;

    public SceneObject Button { get; set; } = null!;

    /// <summary>
    /// Looked up once, in Setup, so it has to be set before then.
    /// </summary>
    public string Feature { get; set; } = "";

    protected override void Setup()
    {
        _gameEntity = Contexts.game.GetEntityWithFeature(Feature);
        if (_gameEntity is null)
        {
            // A feature not there yet stays closed rather than opening by mistake.
            EngineConsole.Log(nameof(BottomUiLockedView) + " on " + SceneObject.Name + ": no feature named \"" + Feature + "\"; the tab stays locked.");
            Show(locked: true);
            return;
        }

        // These listeners sit on the feature's game entity, which does not end with this view, so
        // Cleanup has to take them off one by one.
        _gameEntity.AddLockedListener(this);
        _gameEntity.AddLockedRemovedListener(this);
        Show(_gameEntity.isLocked);
    }

    protected override void Cleanup()
    {
        if (_gameEntity is { } feature)
        {
            if (feature.hasLockedListener)
                feature.RemoveLockedListener(this);
            if (feature.hasLockedRemovedListener)
                feature.RemoveLockedRemovedListener(this);
        }

        _gameEntity = null;
    }

    public void OnLocked(GameEntity entity) => Show(true);

    /// <summary>
    /// Reads the flag again instead of assuming false, so a feature locked again in the meantime
    /// keeps its lock.
    /// </summary>
    public void OnLockedRemoved(GameEntity entity) => Show(entity.isLocked);

    private void Show(bool locked)
    {
        Lock.SetActive(locked);
        Icon.SetActive(!locked);
        Button.SetActive(!locked);
    }
}

/// <summary>The top bar: the title of the last screen or tab opened and, when there is one, its subtitle.</summary>
public sealed class TopUiView : UiEngineView, IAnyTopUiTitleListener, IAnyTopUiSubTitleListener, IAnyTopUiSubTitleRemovedListener
{
    public Text Title { get; set; } = null!;

    public Text SubTitle { get; set; } = null!;

    public SceneObject SubTitleContainer { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    protected override void Setup()
    {
        // The title can be set before the bar exists, since OpenMainScreen writes it in the same
        // call that opens the screen; listening alone would miss it.
        Refresh();
        LinkedEntity.AddAnyTopUiTitleListener(this);
        LinkedEntity.AddAnyTopUiSubTitleListener(this);
        LinkedEntity.AddAnyTopUiSubTitleRemovedListener(this);
        Background.Color = Contexts.game.GetCurrentColorConfig().UiBackground;
    }

    protected override void Cleanup()
    {
        var entity = LinkedEntity;
        if (entity.hasAnyTopUiTitleListener)
            entity.RemoveAnyTopUiTitleListener(this);
        if (entity.hasAnyTopUiSubTitleListener)
            entity.RemoveAnyTopUiSubTitleListener(this);
        if (entity.hasAnyTopUiSubTitleRemovedListener)
            entity.RemoveAnyTopUiSubTitleRemovedListener(this);
    }

    public void OnAnyTopUiTitle(UiEntity entity, string value) => Refresh();

    /// <summary>
    /// Only rewrites the title component; the new text reaches the bar through the title listener.
    /// </summary>
    protected override void OnLocaleChanged() => Contexts.RefreshTopTitle();

    public void OnAnyTopUiSubTitle(UiEntity entity, string value) => Refresh();

    public void OnAnyTopUiSubTitleRemoved(UiEntity entity) => Refresh();

    public void Refresh()
    {
        var ui = Contexts.ui;
        Title.Value = ui.hasTopUiTitle ? ui.topUiTitle.Value : "";
        // ChangeTopUiTitle removes the subtitle, so a count such as 12/40 disappears with its
        // container until the new screen or tab sets its own.
        SubTitleContainer.SetActive(ui.hasTopUiSubTitle);
        if (ui.hasTopUiSubTitle)
            SubTitle.Value = ui.topUiSubTitle.Value;
    }
}

/// <summary>Keeps a bar drawn above the screens and tabs that open under it.</summary>
public sealed class StayInForegroundUiView : UiEngineView, IAnyOpenListener
{
    protected override void Setup()
    {
        LinkedEntity.AddAnyOpenListener(this);
        Transform.SetAsLastSibling();
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasAnyOpenListener)
            LinkedEntity.RemoveAnyOpenListener(this);
    }

    public void OnAnyOpen(UiEntity entity)
    {
        // An opening screen makes itself the last sibling and would cover the bar, so the bar
        // moves last in turn. Openings with none of these components, such as the summon screen,
        // do not bring it forward.
        if (entity.hasMainScreenType || entity.hasCardTabType || entity.hasUpgradeTabType)
            Transform.SetAsLastSibling();
    }
}

/// <summary>The anchor of small widgets placed at the top right.</summary>
public sealed class TopRightUiView : UiEngineView
{
    /// <summary>
    /// Handed out by GetTopRightParent as the place for small widgets, so it must be assigned
    /// before anyone asks for it.
    /// </summary>
    public Transform Parent { get; set; } = null!;

    protected override void Setup()
    {
    }
}
