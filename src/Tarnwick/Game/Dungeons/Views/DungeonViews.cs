/*
 * Shows dungeons to the player and turns clicks into flags on entities. Opening the Dungeons
 * screen makes the reactive create systems spawn one entry per mode, each ui entity carrying a
 * reference to that mode's dungeon proxy. Views derived from DungeonProxyUiView resolve that
 * reference in Setup, subscribe to the proxy's components and redraw on change; their buttons
 * write back to the proxy (level, isClaim, isTryGetReward) and leave the entering itself to
 * whatever reacts to those. The end panel and the kill counter have no proxy reference and read
 * the battle session instead. Listeners added in set-up are removed in clean-up.
 */
using System.Globalization;
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Dungeons;

/// <summary>The dungeons' view templates and the ways to open them.</summary>
public static class DungeonUiTemplates
{
    /// <summary>
    /// The count, boss and end templates are only named here; the enter templates go to the create
    /// systems below, and the details templates go through Open.
    /// </summary>
    public const string DungeonEndUiView = "DungeonEndUiView";
    public const string ZombieRushCountUiView = "ZombieRushCountUiView";
    public const string StoriesCountUiView = "StoriesCountUiView";
    public const string BossHpUiView = "BossHpUiView";
    public const string BossSummonLevelInfoUiView = "BossSummonLevelInfoUiView";
    public const string ZombieRushEnterUiView = "ZombieRushEnterUiView";
    public const string StoriesEnterUiView = "StoriesEnterUiView";
    public const string BossesEnterUiView = "BossesEnterUiView";
    public const string ZombieRushDetailsUiView = "ZombieRushDetailsUiView";
    public const string StoriesDetailsUiView = "StoriesDetailsUiView";
    public const string BossesDetailsUiView = "BossesDetailsUiView";

    /// <summary>The details view of zombie rush or bosses, fresh, for the proxy; stories has its own.</summary>
    public static UiEntity OpenDungeonDetailsView(this Contexts contexts, GameEntity proxy)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(proxy);
        // Stories is refused with an exception, so callers holding a stories proxy must use
        // OpenStoriesDungeonDetailsView.
        var template = proxy.dungeonProxy.Value switch
        {
            DungeonType.ZombieRush => ZombieRushDetailsUiView,
            DungeonType.Bosses => BossesDetailsUiView,
            var other => throw new ArgumentOutOfRangeException(nameof(proxy), other, "Stories opens its own details view."),
        };
        return Open(contexts, template, proxy);
    }

    public static UiEntity OpenStoriesDungeonDetailsView(this Contexts contexts, GameEntity proxy)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(proxy);
        return Open(contexts, StoriesDetailsUiView, proxy);
    }

    /// <summary>
    /// The proxy reference is added before isOpen is raised, so whatever reacts to the opening
    /// already finds the proxy on the entity.
    /// </summary>
    private static UiEntity Open(Contexts contexts, string template, GameEntity proxy) =>
        contexts.CreateUniqueView(template, details =>
        {
            details.AddGameEntityRef(proxy);
            details.isOpen = true;
        });

    /// <summary>
    /// Only flags the entities; the views go away once isDestroyed is handled, so they may still
    /// exist right after this call.
    /// </summary>
    internal static void DestroyEnterViews(IGroup<UiEntity> views)
    {
        foreach (var view in views.GetEntities())
            view.isDestroyed = true;
    }
}

/// <summary>The Dungeons screen: where the enter views go.</summary>
public sealed class DungeonScreenUiView : UiEngineView
{
    /// <summary>
    /// Parent for the entries that the create systems spawn; they find it through the screen's game
    /// object link.
    /// </summary>
    public RectTransform DungeonParent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>The enter views of one mode are made as the Dungeons screen opens, under its list.</summary>
public abstract class DungeonEnterUiViewCreateSystem(Contexts contexts, DungeonType type, string template) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    /// <summary>
    /// Checks isOpen again because the screen may have been closed between the trigger and this
    /// run.
    /// </summary>
    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(MainScreenTemplates.DungeonsScreen);

    protected override void Execute(List<UiEntity> entities)
    {
        // However many openings were collected, one entry is made, under the screen that came
        // last.
        var screen = entities[^1];
        // Without a proxy for this mode there is nothing to refer to, so no entry appears.
        if (contexts.game.GetEntityWithDungeonProxy(type) is not { } proxy)
            return;
        // Null when the screen has no linked game object yet, lacks the component or has no parent
        // set; the entry is then created without a parent.
        var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<DungeonScreenUiView>()?.DungeonParent : null;
        var entry = contexts.ui.CreateEntity();
        entry.isDungeonUi = true;
        // The reference goes on before the prefab, because DungeonProxyUiView reads it in Setup
        // and does not look again later.
        entry.AddGameEntityRef(proxy);
        if (parent is not null)
            entry.AddPrefab(contexts, template, parent.Transform);
        else
            entry.AddPrefab(contexts, template);
    }
}

/// <summary>
/// The three systems differ only in the mode and template they pass on; the two must belong
/// together, as the template is filled from that mode's proxy.
/// </summary>
public sealed class ZombieRushEnterUiViewCreateSystem(Contexts contexts)
    : DungeonEnterUiViewCreateSystem(contexts, DungeonType.ZombieRush, DungeonUiTemplates.ZombieRushEnterUiView);

public sealed class StoriesEnterUiViewCreateSystem(Contexts contexts)
    : DungeonEnterUiViewCreateSystem(contexts, DungeonType.Stories, DungeonUiTemplates.StoriesEnterUiView);

public sealed class BossesEnterUiViewCreateSystem(Contexts contexts)
    : DungeonEnterUiViewCreateSystem(contexts, DungeonType.Bosses, DungeonUiTemplates.BossesEnterUiView);

/// <summary>A view of the proxy its ui entity refers to; what it binds in set-up it unbinds in clean-up.</summary>
public abstract class DungeonProxyUiView : UiEngineView
{
    /// <summary>
    /// Null before set-up, after clean-up and when the ui entity carries no usable reference, which
    /// is why the click handlers test it first.
    /// </summary>
    protected GameEntity? Proxy { get; private set; }

    protected override void Setup()
    {
        Proxy = LinkedEntity.hasGameEntityRef ? LinkedEntity.gameEntityRef.Value.Entity : null;
        // Bind is skipped when there is no proxy, so derived views can rely on a non-null
        // argument.
        if (Proxy is { } proxy)
            Bind(proxy);
    }

    protected override void Cleanup()
    {
        // A proxy that is no longer enabled is left alone, since its components and listeners went
        // with it.
        if (Proxy is { isEnabled: true } proxy)
            Unbind(proxy);
        Proxy = null;
    }

    protected abstract void Bind(GameEntity proxy);

    /// <summary>
    /// Does nothing by default, for views that only read the proxy once and subscribe to nothing.
    /// </summary>
    protected virtual void Unbind(GameEntity proxy)
    {
    }
}

/// <summary>
/// The mode of a proxy is read once at binding, so there is no listener to remove.
/// </summary>
public sealed class DungeonTypeTextUiView : DungeonProxyUiView
{
    public Text DungeonTypeText { get; set; } = null!;

    protected override void Bind(GameEntity proxy) => DungeonTypeText.Value = proxy.dungeonProxy.Value.GetDungeonText();
}

/// <summary>Locked or open, set once; the lock names the age or time line that opens it.</summary>
public sealed class DungeonEntryLockView : DungeonProxyUiView
{
    public List<SceneObject> LockedObjects { get; } = [];

    public List<SceneObject> UnlockedObjects { get; } = [];

    public Text? UnlockText { get; set; }

    /// <summary>
    /// Reads the lock state at binding only; a lock that changes while the view is up shows the
    /// next time the view is set up.
    /// </summary>
    protected override void Bind(GameEntity proxy)
    {
        foreach (var item in LockedObjects)
            item.SetActive(proxy.isLocked);
        foreach (var item in UnlockedObjects)
            item.SetActive(!proxy.isLocked);
        // The text is optional: the objects above are switched even when there is no label to
        // fill.
        if (UnlockText is null)
            return;
        var timelines = Localizer.Timeline;
        UnlockText.Value = proxy.hasAgeReachedUnlock
            ? timelines.Localize("AgeX", proxy.ageReachedUnlock.Age + 1)
            : timelines.Localize("TimelineX", proxy.hasTimeLineUnlock ? proxy.timeLineUnlock.Value + 1 : 1);
    }
}

/// <summary>The level as "bracket - step".</summary>
public sealed class DungeonLevelView : DungeonProxyUiView, ILevelListener
{
    public Text LevelLabel { get; set; } = null!;

    public Text? LevelNameLabel { get; set; }

    /// <summary>
    /// Subscribing does not report the present level, so OnLevel is called once by hand to fill the
    /// label.
    /// </summary>
    protected override void Bind(GameEntity proxy)
    {
        proxy.AddLevelListener(this);
        // The name label depends on the mode alone, so it is set here and not in OnLevel.
        if (LevelNameLabel is not null)
            LevelNameLabel.Value = proxy.dungeonProxy.Value.GetLevelText();
        OnLevel(proxy, proxy.level.Value);
    }

    protected override void Unbind(GameEntity proxy) => proxy.RemoveLevelListener(this, false);

    public void OnLevel(GameEntity entity, int value) => LevelLabel.Value = DungeonTypeExtensions.FormatLevel(entity.dungeonProxy.Value, value);
}

/// <summary>The level selector and the enter buttons' texts.</summary>
public sealed class DungeonSelectorUiView : DungeonProxyUiView, ILevelListener
{
    public EngineButton PreviousButton { get; set; } = null!;

    public EngineButton NextButton { get; set; } = null!;

    public CanvasGroup PreviousGroup { get; set; } = null!;

    public CanvasGroup NextGroup { get; set; } = null!;

    public SceneObject LevelButtons { get; set; } = null!;

    public Text? ButtonText { get; set; }

    public Text? AdButtonText { get; set; }

    /// <summary>
    /// The proxy's level must exist by now, as it is read at once to bring the arrows and texts
    /// into their first state.
    /// </summary>
    protected override void Bind(GameEntity proxy)
    {
        proxy.AddLevelListener(this);
        PreviousButton.AddClickListener(Previous);
        NextButton.AddClickListener(Next);
        OnLevel(proxy, proxy.level.Value);
    }

    protected override void Unbind(GameEntity proxy)
    {
        proxy.RemoveLevelListener(this, false);
        PreviousButton.RemoveClickListener(Previous);
        NextButton.RemoveClickListener(Next);
    }

    /// <summary>
    /// Goes down to level 1 at the lowest. The label and arrows are not touched here: ReplaceLevel
    /// notifies the level listeners, and OnLevel redraws.
    /// </summary>
    public void Previous()
    {
        if (Proxy is { } proxy && proxy.level.Value > 1)
            proxy.ReplaceLevel(proxy.level.Value - 1);
    }

    /// <summary>
    /// Stops at maxLevel. The limit is tested here as well as on the button, because the method is
    /// public and can be called without a click.
    /// </summary>
    public void Next()
    {
        if (Proxy is { } proxy && proxy.level.Value < proxy.maxLevel.Value)
            proxy.ReplaceLevel(proxy.level.Value + 1);
    }

    /// <summary>
    /// With a maximum of 5, level 1 shows only the next arrow, level 3 both and level 5 only the
    /// previous one. With a maximum of 1 there is nothing to choose and the whole selector is
    /// hidden.
    /// </summary>
    public void OnLevel(GameEntity entity, int value)
    {
        var max = entity.maxLevel.Value;
        LevelButtons.SetActive(max != 1);
        // Alpha only makes the arrow invisible, so the button is disabled together with it; both
        // tests must keep the same limit.
        PreviousGroup.Alpha = value < 2 ? 0f : 1f;
        PreviousButton.SetInteractable(value > 1);
        NextGroup.Alpha = value < max ? 1f : 0f;
        NextButton.SetInteractable(value < max);
        // The two labels are filled as a pair: if either is missing, neither is written.
        if (ButtonText is null || AdButtonText is null)
            return;
        // Auto-complete is offered only below the highest level, so the highest one always reads
        // "Enter" whatever ShouldAutoComplete says.
        var text = value != max && Contexts.game.ShouldAutoComplete(entity.dungeonProxy.Value)
            ? Localizer.Boosts.GetTranslation("AutoComplete")
            : Localizer.General.GetTranslation("Enter");
        ButtonText.Value = text;
        AdButtonText.Value = text;
    }
}

/// <summary>The key button while keys count, the video button while videos do; either enters and closes the view.</summary>
public sealed class DungeonEnterButtonUiView : DungeonProxyUiView, ICountListener
{
    public EngineButton Button { get; set; } = null!;

    public EngineButton AdButton { get; set; } = null!;

    protected override void Bind(GameEntity proxy)
    {
        proxy.AddCountListener(this);
        Button.AddClickListener(EnterWithKey);
        AdButton.AddClickListener(EnterWithVideo);
        OnCount(proxy, proxy.count.Value);
    }

    protected override void Unbind(GameEntity proxy)
    {
        proxy.RemoveCountListener(this, false);
        Button.RemoveClickListener(EnterWithKey);
        AdButton.RemoveClickListener(EnterWithVideo);
    }

    /// <summary>
    /// Exactly one of the two buttons is active, chosen by the enter type. That type is read afresh
    /// here, so a switch from keys to videos shows with the next count change.
    /// </summary>
    public void OnCount(GameEntity entity, int value)
    {
        var key = entity.dungeonEnterType.Value == DungeonEnterType.Key;
        Button.SceneObject.SetActive(key);
        // At a count of zero the key button stays visible but cannot be pressed.
        Button.SetInteractable(value > 0);
        AdButton.SceneObject.SetActive(!key);
    }

    /// <summary>
    /// Tests the count again before raising isClaim, since the method can be reached without the
    /// button. The count is not lowered here; the flag is only the request, and closing the view
    /// follows it.
    /// </summary>
    public void EnterWithKey()
    {
        if (Proxy is not { } proxy || proxy.count.Value <= 0)
            return;
        proxy.isClaim = true;
        LinkedEntity.isOpen = false;
    }

    /// <summary>
    /// Raises isTryGetReward instead of isClaim, so the video path and the key path can be told
    /// apart on the proxy.
    /// </summary>
    public void EnterWithVideo()
    {
        if (Proxy is not { } proxy)
            return;
        proxy.isTryGetReward = true;
        LinkedEntity.isOpen = false;
    }
}

/// <summary>What the next entry costs: the key or video icon, then entries left of the daily two.</summary>
public sealed class DungeonEnterCostUiView : DungeonProxyUiView, ICountListener
{
    public Text KeysAndAdCountText { get; set; } = null!;

    public Shape ButtonImage { get; set; } = null!;

    protected override void Bind(GameEntity proxy)
    {
        proxy.AddCountListener(this);
        OnCount(proxy, proxy.count.Value);
    }

    protected override void Unbind(GameEntity proxy) => proxy.RemoveCountListener(this, false);

    public void OnCount(GameEntity entity, int value)
    {
        // With one of two entries left this gives the icon followed by "1/2". The icon text
        // depends on both the enter type and the mode, as GetInlineText takes the two.
        KeysAndAdCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}",
            entity.dungeonEnterType.Value.GetInlineText(entity.dungeonProxy.Value), value, entity.maxCount.Value);
        // The colour only signals that no entries are left; the pressing is blocked by
        // DungeonEnterButtonUiView.
        ButtonImage.Color = value > 0 ? DefaultColors.Blue : DefaultColors.DarkGrey;
    }
}

/// <summary>The reward of the level the next entry plays.</summary>
public sealed class DungeonCurrencyRewardUiView : DungeonProxyUiView, IDungeonRewardListener
{
    public Text RewardText { get; set; } = null!;

    /// <summary>
    /// The reward may not exist yet at binding; the text then stays as it is until the listener
    /// reports one.
    /// </summary>
    protected override void Bind(GameEntity proxy)
    {
        proxy.AddDungeonRewardListener(this);
        if (proxy.hasDungeonReward)
            OnDungeonReward(proxy, proxy.dungeonReward.Value);
    }

    protected override void Unbind(GameEntity proxy) => proxy.RemoveDungeonRewardListener(this, false);

    /// <summary>
    /// The reference can lead to no entity, or to one without an amount or currency; the last text
    /// is kept then. The size tags print the word smaller than the amount.
    /// </summary>
    public void OnDungeonReward(GameEntity entity, GameEntityRef value)
    {
        if (value.Entity is not { hasRewardAmount: true, hasCurrencyType: true } reward)
            return;
        RewardText.Value = "<size=80%>" + Localizer.General.GetTranslation("Reward") + "<size=100%> "
            + Contexts.game.FormatValue(reward.rewardAmount.Value, true, reward.currencyType.Value);
    }
}

/// <summary>Opens the proxy's details view.</summary>
public sealed class OpenDungeonDetailsUiView : DungeonProxyUiView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Bind(GameEntity proxy) => Button.AddClickListener(Open);

    protected override void Unbind(GameEntity proxy) => Button.RemoveClickListener(Open);

    /// <summary>
    /// A locked proxy ignores the click. The call throws for a stories proxy, so stories entries
    /// need OpenStoriesDungeonDetailsUiView.
    /// </summary>
    public void Open()
    {
        if (Proxy is { isLocked: false } proxy)
            Contexts.OpenDungeonDetailsView(proxy);
    }
}

/// <summary>The reward panel after a won battle: the dungeon's name and what the level paid; leaving it ends the battle.</summary>
public sealed class DungeonEndUiView : UiEngineView
{
    public Text TitleText { get; set; } = null!;

    public Text CollectedCoinsText { get; set; } = null!;

    public EngineButton ExitButton { get; set; } = null!;

    /// <summary>
    /// The entity whose amount is shown; null when the proxy has no reward, and again after
    /// clean-up.
    /// </summary>
    public GameEntity? RewardEntity { get; private set; }

    protected override void Setup()
    {
        // Bound before the early return below, so the panel can be left even when no dungeon
        // session is found.
        ExitButton.AddClickListener(Exit);
        var game = Contexts.game;
        if (game.battleSessionEntity is not { hasDungeonType: true } session)
            return;
        var type = session.dungeonType.Value;
        TitleText.Value = type.GetDungeonText();
        // The amount is taken from the proxy's current reward, not from the session, so it must
        // still be the reward of the level just played when the panel opens.
        RewardEntity = game.GetEntityWithDungeonProxy(type) is { hasDungeonReward: true } proxy ? proxy.dungeonReward.Value.Entity : null;
        if (RewardEntity is { hasRewardAmount: true, hasCurrencyType: true } reward)
            CollectedCoinsText.Value = game.FormatValue(reward.rewardAmount.Value, true, reward.currencyType.Value);
    }

    protected override void Cleanup()
    {
        ExitButton.RemoveClickListener(Exit);
        RewardEntity = null;
    }

    /// <summary>
    /// Only clears the open flag on the panel's entity; ending the battle is up to whatever reacts
    /// to that.
    /// </summary>
    public void Exit() => LinkedEntity.isOpen = false;
}

/// <summary>"Zombies defeated: kills/total" for the battle running.</summary>
public sealed class ZombieRushCountUiView : UiEngineView, IKillCountListener
{
    /// <summary>
    /// Kept so that clean-up unsubscribes from the entity subscribed to here, even if the context's
    /// battle session has changed since.
    /// </summary>
    private GameEntity? _session;
    private int _total;

    public Text CountText { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        // The total must be known before OnKillCount runs below, because the text prints it. It is
        // taken once and stays fixed for the life of the view.
        _total = ZombieRushLevel.WaveTable(game).GetTotalUnitCount();
        _session = game.battleSessionEntity;
        _session?.AddKillCountListener(this);
        // The session may be null here despite the "!"; that works because OnKillCount never reads
        // its entity argument. A missing count shows as 0.
        OnKillCount(_session!, _session is { hasKillCount: true } s ? s.killCount.Value : 0);
    }

    protected override void Cleanup()
    {
        // The session can end before the view does, so both the entity and its listener component
        // are checked before removing.
        if (_session is { isEnabled: true, hasKillCountListener: true } session)
            session.RemoveKillCountListener(this, false);
        _session = null;
    }

    public void OnKillCount(GameEntity entity, int value) =>
        CountText.Value = Localizer.Dungeons.Defeated(Localizer.Units.GetTranslation("Zombies"), value, _total);
}
