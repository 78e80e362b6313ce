/*
 * Drives the companion screens: the tab, the collection, the details, the gear slots and lists,
 * the boost pop-up and the battle button. Views of a whole screen or button work in Setup and
 * Cleanup, while views of one companion, item or slot derive from GachaItemUiView and work in Bind
 * and Unbind. Listeners added in the first hook are taken off in the second. Where a view follows
 * changing state, the events lead to a method that reads the entity again and sets the widgets.
 * Buttons open further screens through Contexts, which gives the new screen a reference to its
 * game entity.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.Unlocks;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Companions;

/// <summary>The companions tab: where the slot widgets go, and the equipped companion's picture.</summary>
public sealed class CompanionsFeatureUiView : UiEngineView
{
    public Transform RightItemsParent { get; set; } = null!;

    public Transform LeftItemsParent { get; set; } = null!;

    public Image CompanionImage { get; set; } = null!;

    protected override void Setup() => Contexts.UpdateEquippedCompanion();
}

/// <summary>The companion collection screen: where the equipped entry and the grid entries go.</summary>
public sealed class CompanionCollectionUiView : UiEngineView
{
    public Transform EquippedParent { get; set; } = null!;

    public Transform GridParent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>Opens the companion collection screen.</summary>
public sealed class OpenCompanionCollectionUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// The screen is handed the summon entity as it is created, so the buy button and the screen
    /// deal with the same package. The equipped companion is updated last, once the screen has been
    /// created and opened.
    /// </summary>
    public void Open()
    {
        var package = Contexts.game.GetEntityWithFeature(GameContextExtensions.SummonFeatureName);
        Contexts.CreateUniqueView(CompanionTemplates.Collection, screen => screen.AddGameEntityRef(package)).isOpen = true;
        Contexts.UpdateEquippedCompanion();
    }
}

/// <summary>The buy button of the next companion, or the "all recruited" note once every companion is owned.</summary>
public sealed class SummonCompanionButtonUiView : UiEngineView, IMaxedListener
{
    /// <summary>
    /// The summon entity found in Setup, kept so that Refresh, Close and Cleanup work on the same
    /// one. It is null when there was none, and again after Cleanup.
    /// </summary>
    private GameEntity? _package;

    public PriceButtonView PriceButtonView { get; set; } = null!;

    public SceneObject MaxedObject { get; set; } = null!;

    protected override void Setup()
    {
        _package = Contexts.game.GetEntityWithFeature(GameContextExtensions.SummonFeatureName);
        // Without a summon entity there is nothing to price, so the button is not initialised and
        // both objects keep the active state they came with.
        if (_package is null)
            return;
        _package.AddMaxedListener(this);
        PriceButtonView.Init(_package, Contexts);
        // The inner button may be null, hence the conditional call here and in Cleanup.
        PriceButtonView.Button.Button?.AddClickListener(Close);
        Refresh();
    }

    protected override void Cleanup()
    {
        PriceButtonView.Button.Button?.RemoveClickListener(Close);
        // This also runs when Setup returned early, so Dispose has to cope with a price button
        // that was never initialised.
        PriceButtonView.Dispose();
        // The entity can be destroyed, or lose its listener component, before the view goes;
        // removing the listener is only tried while both are still there.
        if (_package is { isEnabled: true, hasMaxedListener: true } package)
            package.RemoveMaxedListener(this);
        _package = null;
    }

    public void OnMaxed(GameEntity entity) => Refresh();

    /// <summary>
    /// Shows exactly one of the two objects. It runs once from Setup for the current state and
    /// again from OnMaxed when the last companion is bought.
    /// </summary>
    private void Refresh()
    {
        var maxed = _package is { isMaxed: true };
        PriceButtonView.SceneObject.SetActive(!maxed);
        MaxedObject.SetActive(maxed);
    }

    /// <summary>Under the experiment a gem price without the gems sends the player to the shop; the screen gives way.</summary>
    private void Close()
    {
        // All three conditions must hold: the package is not affordable, the experiment is active
        // and the collection screen exists. A tap with enough gems therefore leaves the screen
        // open.
        if (_package is { isAffordable: false } && Contexts.app.IsExperimentActive(Experiments.SkillsFirst)
            && Contexts.ui.GetUniqueView(CompanionTemplates.Collection) is { } screen)
            screen.isOpen = false;
    }
}

/// <summary>
/// Shows the sprite of the companion's config. It is read once in Bind, so a sprite exchanged in
/// the config later appears only at the next bind.
/// </summary>
public sealed class CompanionUnitIconView : GachaItemUiView
{
    public Image Icon { get; set; } = null!;

    protected override void Bind(GameEntity companion) => Icon.Sprite = companion.companionConfig.Value.Icon;
}

/// <summary>The "equipped" and "on a mission" labels; the entry is dimmed while either holds.</summary>
public sealed class CompanionMissionStatusAndEquipView : GachaItemUiView, IAssignedMissionListener, IAssignedMissionRemovedListener,
    IEquippedListener, IEquippedRemovedListener
{
    public CanvasGroup Overlay { get; set; } = null!;

    public SceneObject MissionObject { get; set; } = null!;

    public SceneObject EquippedLabel { get; set; } = null!;

    /// <summary>
    /// The listeners report changes only, so the closing Refresh is what shows the state the
    /// companion already has when the entry is bound.
    /// </summary>
    protected override void Bind(GameEntity companion)
    {
        companion.AddAssignedMissionListener(this);
        companion.AddAssignedMissionRemovedListener(this);
        companion.AddEquippedListener(this);
        companion.AddEquippedRemovedListener(this);
        Refresh(companion);
    }

    protected override void Unbind(GameEntity companion)
    {
        companion.RemoveAssignedMissionListener(this);
        companion.RemoveAssignedMissionRemovedListener(this);
        companion.RemoveEquippedListener(this);
        companion.RemoveEquippedRemovedListener(this);
    }

    public void OnAssignedMission(GameEntity entity, GameEntityRef value) => Refresh(entity);

    public void OnAssignedMissionRemoved(GameEntity entity) => Refresh(entity);

    public void OnEquipped(GameEntity entity) => Refresh(entity);

    public void OnEquippedRemoved(GameEntity entity) => Refresh(entity);

    /// <summary>
    /// Reads both states again whichever event came in, because they overlap. If a companion on a
    /// mission is unequipped, isEquipped is false but hasAssignedMission is still true, so the
    /// alpha stays at 0.5; it returns to 1 only when both are gone.
    /// </summary>
    private void Refresh(GameEntity companion)
    {
        EquippedLabel.SetActive(companion.isEquipped);
        MissionObject.SetActive(companion.hasAssignedMission);
        Overlay.Alpha = companion.isEquipped || companion.hasAssignedMission ? 0.5f : 1f;
    }
}

/// <summary>Opens the companion's details, unless it is out on a mission.</summary>
public sealed class OpenCompanionDetailsUiView : GachaItemUiView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Bind(GameEntity companion) => Button.AddClickListener(Open);

    protected override void Unbind(GameEntity companion) => Button.RemoveClickListener(Open);

    public void Open()
    {
        // Checked at the tap and not at Bind, since the companion may have been destroyed or sent
        // on a mission while its entry was on screen.
        if (Item is not { isEnabled: true } companion || companion.hasAssignedMission)
            return;
        Contexts.CreateUniqueView(CompanionTemplates.Details, details => details.AddGameEntityRef(companion)).isOpen = true;
    }
}

/// <summary>
/// Shows a companion's name, picture, health and damage. The numbers come from the starting
/// multipliers in its config and are written once in Bind, with no listener to update them.
/// </summary>
public sealed class CompanionDetailsView : GachaItemUiView
{
    public Text Name { get; set; } = null!;

    public Text HpText { get; set; } = null!;

    public Text DamageText { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    protected override void Bind(GameEntity companion)
    {
        var config = companion.companionConfig.Value;
        Name.Value = config.Name;
        HpText.Value = Localizer.Companions.CompanionHealth(config.StartingUnitHealthMultiplier);
        DamageText.Value = Localizer.Companions.CompanionDamage(config.StartingUnitDamageMultiplier);
        Icon.Sprite = config.Icon;
    }
}

/// <summary>The missions section: its time line while locked.</summary>
public sealed class MissionLockView : UiEngineView, ILockedListener, ILockedRemovedListener
{
    /// <summary>
    /// The missions entity, or null while it does not exist; Refresh treats null as locked.
    /// </summary>
    private GameEntity? _feature;

    public Text TimeLineUnlockText { get; set; } = null!;

    public List<SceneObject> UnlockedElements { get; set; } = [];

    public List<SceneObject> LockedElements { get; set; } = [];

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(GameContextExtensions.MissionsFeatureName);

        // Until the missions exist the section stays locked at its threshold.
        var threshold = _feature is { hasTimeLineUnlock: true } ? _feature.timeLineUnlock.Value : TimeLineCountUnlocks.Missions;
        TimeLineUnlockText.Value = Localizer.Timeline.Timeline(threshold + 1);
        // Without the entity there is nothing to listen to, and the section stays locked until
        // Setup runs again.
        if (_feature is { } feature)
        {
            feature.AddLockedListener(this);
            feature.AddLockedRemovedListener(this);
        }

        Refresh();
    }

    protected override void Cleanup()
    {
        // A destroyed entity is skipped, because its listeners can no longer be taken off one by
        // one.
        if (_feature is { isEnabled: true } feature)
        {
            feature.RemoveLockedListener(this);
            feature.RemoveLockedRemovedListener(this);
        }

        _feature = null;
    }

    public void OnLocked(GameEntity entity) => Refresh();

    public void OnLockedRemoved(GameEntity entity) => Refresh();

    /// <summary>
    /// The two lists are switched in opposition, so an element belongs in one of them at most; in
    /// both, the second loop would decide.
    /// </summary>
    private void Refresh()
    {
        var locked = _feature is null or { isLocked: true };
        foreach (var element in UnlockedElements)
            element.SetActive(!locked);
        foreach (var element in LockedElements)
            element.SetActive(locked);
    }
}

/// <summary>A gear slot: the worn item's picture on its rarity colour, or the kind's picture on white.</summary>
public sealed class CompanionSlotUiView : GachaItemUiView, IItemInSlotListener, IItemInSlotRemovedListener
{
    public Image Icon { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        item.AddItemInSlotListener(this);
        item.AddItemInSlotRemovedListener(this);
        Refresh(item);
    }

    protected override void Unbind(GameEntity item)
    {
        item.RemoveItemInSlotListener(this);
        item.RemoveItemInSlotRemovedListener(this);
    }

    public void OnItemInSlot(GameEntity entity, GameEntityRef value) => Refresh(entity);

    public void OnItemInSlotRemoved(GameEntity entity) => Refresh(entity);

    /// <summary>
    /// Works from the slot alone, so putting an item in, swapping it and taking it out share one
    /// path and the reference passed to OnItemInSlot is not needed.
    /// </summary>
    private void Refresh(GameEntity slot)
    {
        // The slot stores only a reference, so the item is looked up by id. If the slot is empty,
        // the id finds no entity or the entity has no item data, the slot is drawn as empty.
        if (slot.hasItemInSlot && Contexts.game.GetEntityWithId(slot.itemInSlot.Value.Id) is { hasGachaItemData: true } item)
        {
            Icon.Sprite = item.gachaItemData.Value.GetIcon();
            // A worn item without a rarity gets the same white background as an empty slot.
            Background.Color = item.hasRarity ? item.rarity.Value.GetColor() : DefaultColors.White;
            return;
        }

        // Needs gachaType on the slot entity, since the kind's picture is chosen by it.
        Icon.Sprite = Contexts.game.companionsConfig.Value.CompanionItemSlotIconsConfig.GetIcon(slot.gachaType.Value);
        Background.Color = DefaultColors.White;
    }
}

/// <summary>A locked slot shows its padlock and the time line that opens it.</summary>
public sealed class CompanionItemSlotLockUiView : GachaItemUiView, ILockedListener, ILockedRemovedListener
{
    public List<SceneObject> LockedObjects { get; set; } = [];

    public List<SceneObject> UnlockedObjects { get; set; } = [];

    public Text UnlockText { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        item.AddLockedListener(this);
        item.AddLockedRemovedListener(this);
        // Written once per bind; later lock events only switch which objects are visible, not this
        // text.
        UnlockText.Value = Unlocks.Unlocks.GetTimeLineUnlockText(item);
        Refresh(item);
    }

    protected override void Unbind(GameEntity item)
    {
        item.RemoveLockedListener(this);
        item.RemoveLockedRemovedListener(this);
    }

    public void OnLocked(GameEntity entity) => Refresh(entity);

    public void OnLockedRemoved(GameEntity entity) => Refresh(entity);

    /// <summary>
    /// Sets both lists on each call, so the padlock and the slot's content swap in the same step
    /// when the lock changes.
    /// </summary>
    private void Refresh(GameEntity slot)
    {
        foreach (var element in LockedObjects)
            element.SetActive(slot.isLocked);
        foreach (var element in UnlockedObjects)
            element.SetActive(!slot.isLocked);
    }
}

/// <summary>Opens the gear list of the slot.</summary>
public sealed class OpenCompanionItemCollectionUiView : GachaItemUiView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Bind(GameEntity item) => Button.AddClickListener(Open);

    protected override void Unbind(GameEntity item) => Button.RemoveClickListener(Open);

    public void Open()
    {
        // A tap on a locked slot, or on one whose entity has been destroyed, does nothing.
        if (Item is { isEnabled: true, isLocked: false } slot)
            Contexts.OpenCompanionItemCollectionUi(slot);
    }
}

/// <summary>The gear list: where the equipped entry and the item entries go.</summary>
public sealed class CompanionItemsCollectionUiView : UiEngineView
{
    public Transform EquippedParent { get; set; } = null!;

    public Transform Parent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>The empty equipped entry: the picture of the slot's kind.</summary>
public sealed class CompanionEmptySlotUiView : UiEngineView
{
    public Image Icon { get; set; } = null!;

    /// <summary>
    /// The kind is read from the view's linked entity, so it has to be attached before Setup runs.
    /// Without it the icon keeps the sprite it came with.
    /// </summary>
    protected override void Setup()
    {
        if (LinkedEntity.hasGachaType)
            Icon.Sprite = Contexts.game.companionsConfig.Value.CompanionItemSlotIconsConfig.GetIcon(LinkedEntity.gachaType.Value);
    }
}

/// <summary>Opens the item's details.</summary>
public sealed class OpenCompanionItemDetailsUiView : GachaItemUiView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Bind(GameEntity item) => Button.AddClickListener(Open);

    protected override void Unbind(GameEntity item) => Button.RemoveClickListener(Open);

    public void Open()
    {
        if (Item is not { isEnabled: true } item)
            return;
        // Any details screen already there is removed first, so that tapping another item replaces
        // it and the new screen binds to the tapped item.
        Contexts.ui.TryDestroyUniqueView(CompanionTemplates.ItemDetails);
        Contexts.OpenCompanionItemDetailsUi(item);
    }
}

/// <summary>The item's name, rarity and its first two hero stats.</summary>
public sealed class CompanionItemTextUiView : GachaItemUiView
{
    public Text ItemName { get; set; } = null!;

    public Text ItemRarity { get; set; } = null!;

    public Text ActivesDescription1 { get; set; } = null!;

    public Text ActivesDescription2 { get; set; } = null!;

    /// <summary>
    /// The stats are separate entities referenced by the item's child refs, and their order in that
    /// list decides which description they fill. An item without child refs is treated as having an
    /// empty list.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        ItemName.Value = item.gachaItemData.Value.GetName();
        ItemRarity.Value = item.hasRarity ? Localizer.General.Rarity(item.rarity.Value) : "";
        var children = item.hasChildRefs ? item.childRefs.Value : [];
        ActivesDescription1.Value = Describe(children, 0);
        ActivesDescription2.Value = Describe(children, 1);
        // With one child, only the first line is shown; the second has an empty text and is
        // switched off. The first line's object is left active even when its text is empty.
        ActivesDescription2.SceneObject.SetActive(children.Count >= 2);
    }

    /// <summary>
    /// Gives the effect text, " +" and the formatted percentage of the child at the index. It
    /// returns an empty string if the index is past the end (index 1 with one child), the id finds
    /// no entity, or the entity lacks a stat id or an increase factor. The index is tested first,
    /// which keeps the list access in range.
    /// </summary>
    private string Describe(List<GameEntityRef> children, int index)
    {
        if (index >= children.Count || Contexts.game.GetEntityWithId(children[index].Id) is not { hasStatId: true, hasIncreaseFactor: true } stat)
            return "";
        return stat.statId.Value.GetEffectText() + " +" + Currency.GameContextExtensions.FormatIncreaseFactorPercentage(stat.increaseFactor.Value, 2);
    }
}

/// <summary>Opens the total-boost pop-up.</summary>
public sealed class OpenCompanionTotalMultiplierInfoUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Uses the pop-up that is already there, if any, where the other buttons create a new view.
    /// </summary>
    public void Open() => Contexts.GetOrCreateUniqueView(CompanionTemplates.TotalMultiplierInfo).isOpen = true;
}

/// <summary>Every global boost, the hero stats of the worn gear and the passive stats of all owned gear.</summary>
public sealed class CompanionTotalMultiplierInfoUiView : UiEngineView
{
    public Text TotalBoostsText { get; set; } = null!;

    public Text HeroStatsTitle { get; set; } = null!;

    public Text HeroStatsText { get; set; } = null!;

    public Text PassiveStatsTitle { get; set; } = null!;

    public Text PassiveStatsText { get; set; } = null!;

    /// <summary>
    /// Takes a snapshot when the pop-up is set up. No listeners are added, so changes made while it
    /// is showing do not reach the texts.
    /// </summary>
    protected override void Setup()
    {
        var game = Contexts.game;
        TotalBoostsText.Value = StatExtensions.GetTotalMultipliersString(game);
        // Both sections below start from the same group of all gear items; passing false for
        // includeNonApplied leaves out stats that do not currently apply.
        var items = game.GetGroup(GameMatcher.CompanionItem).GetEntities();
        HeroStatsText.Value = StatExtensions.GetTotalIncreaseFactorsString(items, includeNonApplied: false);
        PassiveStatsText.Value = StatExtensions.GetTotalMultipliersString(items, includeNonApplied: false, []);
        // A title is hidden together with its text when the text is blank, so no heading stands
        // over an empty section. The total boosts have no such switch.
        var hero = !string.IsNullOrWhiteSpace(HeroStatsText.Value);
        HeroStatsTitle.SceneObject.SetActive(hero);
        HeroStatsText.SceneObject.SetActive(hero);
        var passive = !string.IsNullOrWhiteSpace(PassiveStatsText.Value);
        PassiveStatsTitle.SceneObject.SetActive(passive);
        PassiveStatsText.SceneObject.SetActive(passive);
    }
}

/// <summary>The passive-stat hint in a speech bubble at the button.</summary>
public sealed class OpenPassivesInfoUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public Transform ButtonTransform { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open()
    {
        // The bubble's place is worked out at the tap, from where the button is at that moment,
        // and passed in together with the text as the bubble is created. It does not follow the
        // button afterwards.
        var position = SpeechBubbleUiView.PointOf(ButtonTransform);
        Contexts.CreateUniqueView(CompanionTemplates.SpeechBubble, bubble =>
        {
            bubble.AddText(Localizer.Items.GetTranslation("PassiveInfo"));
            bubble.AddPosition(position);
        }).isOpen = true;
    }
}

/// <summary>A red dot while the game entity has news.</summary>
public sealed class CompanionNotificationDotView : GachaItemUiView, INotificationListener, INotificationRemovedListener
{
    public SceneObject Dot { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        item.AddNotificationListener(this);
        item.AddNotificationRemovedListener(this);
        // Sets the dot for news that was there before the listeners were added; the two events
        // below handle changes from then on.
        Dot.SetActive(item.isNotification);
    }

    protected override void Unbind(GameEntity item)
    {
        item.RemoveNotificationListener(this);
        item.RemoveNotificationRemovedListener(this);
    }

    public void OnNotification(GameEntity entity) => Dot.SetActive(true);

    public void OnNotificationRemoved(GameEntity entity) => Dot.SetActive(false);
}

/// <summary>The hero's button in battle: one tap sends the equipped companion in, once per battle.</summary>
public sealed class CompanionSpawnUiView : UiEngineView
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Opacity of the icon once the companion has been sent in; before that it is 1.
    /// </summary>
    public const float UsedIconAlpha = 0.3f;

    public EngineButton ActivateButton { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Graphic BackgroundImage { get; set; } = null!;

    /// <summary>
    /// Background colour after use. SetUsed reads it on each call, so a change made later shows
    /// only at the next call.
    /// </summary>
    public Color UsedColor { get; set; } = DefaultColors.DarkGrey;

    /// <summary>
    /// Reports the state and is written by SetUsed alone. What stops a second tap is the button's
    /// interaction being switched off there.
    /// </summary>
    public bool IsUsed { get; private set; }

    protected override void Setup()
    {
        ActivateButton.AddClickListener(Activate);
        BackgroundImage.Color = White;
        // The companion is found through the reference on the linked entity, which must be
        // attached before Setup. If it is missing or has no config, the icon keeps its sprite.
        if (LinkedEntity.hasGameEntityRef && Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) is { hasCompanionConfig: true } companion)
            Icon.Sprite = companion.companionConfig.Value.Icon;
        // Puts the button back into its available state, so a view set up for a new battle can be
        // used again.
        SetUsed(false);
    }

    protected override void Cleanup() => ActivateButton.RemoveClickListener(Activate);

    public void SetUsed(bool isUsed)
    {
        IsUsed = isUsed;
        ActivateButton.SetInteractable(!isUsed);
        BackgroundImage.Color = isUsed ? UsedColor : White;
        // Only the alpha changes: the tint stays white, which leaves the sprite's own colours as
        // they are, at 0.3 or full opacity.
        Icon.Color = White.WithAlpha(isUsed ? UsedIconAlpha : 1f);
    }

    public void Activate()
    {
        // Marked as used before spawning, so the button is already off while SpawnCompanion runs.
        SetUsed(true);
        Spawn();
    }

    public void Spawn() => Contexts.SpawnCompanion();
}

/// <summary>
/// The battle button's templates are attached before the battle screen exists in the pass; this moves them into
/// the screen's place for them once it is there, so they draw above it and go with it.
/// </summary>
public sealed class FollowBattleScreenView : Behaviour
{
    /// <summary>
    /// Optional; while it is null, each update falls back to the shared instance.
    /// </summary>
    public Contexts? Contexts { get; set; }

    protected override void OnUpdate()
    {
        var contexts = Contexts ?? global::Tarnwick.Contexts.sharedInstance;
        // Waits until the battle screen exists, is linked to a scene object and offers a place for
        // the button. If any of these is missing, the update ends and the next one tries again.
        if (contexts.ui.GetUniqueView(Battles.BattleUiAssets.BattleScreen) is not { hasGameObjectLink: true } screen
            || screen.gameObjectLink.Value.GetComponent<Battles.BattleUiView>() is not { CompanionButton: { } place })
            return;
        // The parent check limits the move to once per place; after that an update changes nothing
        // until a new battle screen brings another place. Without keeping the world placement, the
        // button takes its local placement relative to the new parent.
        if (Transform.Parent != place.Transform)
            SceneObject.Transform.SetParent(place.Transform, keepWorldPlacement: false);
    }
}
