/*
 * Shows single aspects of a game entity in ui widgets and, where the aspect can change, follows it
 * through the entity's component listeners. The base class finds the entity at set-up and passes
 * it to Bind, which subscribes and paints the present state. Listener callbacks and locale changes
 * lead back to the same painting code, so the first picture and later ones agree. Cleanup undoes
 * the subscriptions through Unbind and then drops the entity. Button widgets wrap a click listener
 * around this cycle, and the two equip widgets share a follower that subscribes for them. The
 * parts held in the properties must be assigned before set-up, because Bind uses them at once.
 */
using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Gacha;

/// <summary>
/// A widget that shows one aspect of the game entity its ui entity refers to: it binds when it is set up and lets
/// go at clean-up, of an entity that still lives.
/// </summary>
public abstract class GachaItemUiView : UiEngineView
{
    /// <summary>The item, slot or package shown; only while linked, and null when the reference names none.</summary>
    protected GameEntity? Item { get; private set; }

    /// <summary>
    /// An override has to call the base method, or Item stays null and Bind never runs.
    /// </summary>
    protected override void Setup()
    {
        // The reference holds an id, so the entity is looked up at set-up. Without a reference or
        // a match Item is null, Bind is skipped and the widget keeps the look it was built with.
        Item = LinkedEntity.hasGameEntityRef ? Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) : null;
        if (Item is { } item)
            Bind(item);
    }

    /// <summary>
    /// Unbind runs only for an item that is still enabled. Work that must be undone whatever became
    /// of the item belongs in an override of this method, as the upgrade arrow and the summon
    /// package do.
    /// </summary>
    protected override void Cleanup()
    {
        if (Item is { isEnabled: true } item)
            Unbind(item);
        // Cleared after Unbind, so a later locale change or click finds no item and does nothing.
        Item = null;
    }

    /// <summary>
    /// Called from Setup once Item is set. An override that subscribes also paints the current
    /// state itself, so the widget is right before the first change arrives.
    /// </summary>
    protected abstract void Bind(GameEntity item);

    /// <summary>
    /// Empty by default, for widgets that subscribe to nothing; an override takes off the listeners
    /// its Bind added.
    /// </summary>
    protected virtual void Unbind(GameEntity item)
    {
    }

    /// <summary>An icon named in the content: its picture in the icon set when the set has one, else the sprite itself.</summary>
    protected Sprite ResolveIcon(Sprite icon) => GachaIcons.Resolve(Host, icon);
}

/// <summary>The item's picture.</summary>
public sealed class GachaIconUiView : GachaItemUiView
{
    public Image Icon { get; set; } = null!;

    /// <summary>
    /// Read once at bind with no listener, so a different picture shows only after the next set-up.
    /// </summary>
    protected override void Bind(GameEntity item) => Icon.Sprite = ResolveIcon(item.gachaItemData.Value.GetIcon());
}

/// <summary>"Level N", following the item's level.</summary>
public sealed class LevelUiView : GachaItemUiView, ILevelListener
{
    public Text LevelText { get; set; } = null!;

    /// <summary>
    /// The item must have a level, since it is read here unchecked.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        item.AddLevelListener(this);
        OnLevel(item, item.level.Value);
    }

    protected override void Unbind(GameEntity item)
    {
        // Asks for removal only while the item still carries the listener component; without it
        // there is nothing to take off. The other Unbind methods follow the same pattern.
        if (item.hasLevelListener)
            item.RemoveLevelListener(this);
    }

    public void OnLevel(GameEntity entity, int value) => LevelText.Value = Localizer.General.Level(value);

    protected override void OnLocaleChanged()
    {
        // The level is checked here, unlike in Bind, because the item may have lost it since then.
        if (Item is { isEnabled: true, hasLevel: true } item)
            OnLevel(item, item.level.Value);
    }
}

/// <summary>The rarity's name in the rarity's colour.</summary>
public sealed class RarityTextUiView : GachaItemUiView
{
    public Text Label { get; set; } = null!;

    /// <summary>
    /// Writes the text and touches no colour. It subscribes to nothing, which is what lets
    /// OnLocaleChanged call it again without adding a listener twice.
    /// </summary>
    protected override void Bind(GameEntity item) => Label.Value = Localizer.General.Rarity(item.rarity.Value);

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            Bind(item);
    }
}

/// <summary>Tints its graphics in the rarity's colour.</summary>
public sealed class RarityUiView : GachaItemUiView
{
    public List<Graphic> RarityGraphics { get; set; } = [];

    protected override void Bind(GameEntity item)
    {
        // Looked up once for the whole list; an empty list leaves nothing to tint.
        var color = item.rarity.Value.GetColor();
        foreach (var graphic in RarityGraphics)
            graphic.Color = color;
    }
}

/// <summary>One star per ascension done.</summary>
public sealed class StarView : GachaItemUiView, IAscensionLevelListener
{
    public List<SceneObject> Stars { get; set; } = [];

    protected override void Bind(GameEntity item)
    {
        item.AddAscensionLevelListener(this);
        // An item without the ascension component counts as level 0 and shows no star.
        OnAscensionLevel(item, item.hasAscensionLevel ? item.ascensionLevel.Value : 0);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasAscensionLevelListener)
            item.RemoveAscensionLevelListener(this);
    }

    public void OnAscensionLevel(GameEntity entity, int value)
    {
        // Sets each star both ways, so a falling value turns stars off again. With five stars and
        // a value of 2, indexes 0 and 1 are on and 2 to 4 off; a value of 5 or more lights all
        // five.
        for (var i = 0; i < Stars.Count; i++)
            Stars[i].SetActive(i < value);
    }
}

/// <summary>The spare copies against the copies the next level costs; full with "max" at the top.</summary>
public sealed class GachaProgressUiView : GachaItemUiView, ICountListener, IMaxCountListener
{
    public UiProgressBar ProgressBar { get; set; } = null!;

    public Text CountText { get; set; } = null!;

    /// <summary>
    /// Either number alone changes the fraction, so both are followed and both lead to Refresh.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        item.AddCountListener(this);
        item.AddMaxCountListener(this);
        Refresh(item);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasCountListener)
            item.RemoveCountListener(this);
        if (item.hasMaxCountListener)
            item.RemoveMaxCountListener(this);
    }

    /// <summary>
    /// The passed value is ignored, since Refresh needs both numbers and reads them from the
    /// entity.
    /// </summary>
    public void OnCount(GameEntity entity, int value) => Refresh(entity);

    public void OnMaxCount(GameEntity entity, int value) => Refresh(entity);

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            Refresh(item);
    }

    /// <summary>
    /// Paints bar and text together from the item's present state, for binding, both listeners and
    /// locale changes.
    /// </summary>
    private void Refresh(GameEntity item)
    {
        // Tested first, so a maxed item needs neither count nor maximum.
        if (item.isMaxed)
        {
            ProgressBar.Fill = 1f;
            CountText.Value = Localizer.General.GetTranslation("max");
            return;
        }

        var count = item.count.Value;
        var max = item.maxCount.Value;
        // The cast avoids whole-number division: 3 of 4 fills 0.75. Spare copies above the cost
        // are clamped, so 7 of 4 fills the bar while the text still reads 7/4. A maximum of 0 or
        // less gives a full bar instead of a division by zero.
        ProgressBar.Fill = max > 0 ? Math.Clamp((float)count / max, 0f, 1f) : 1f;
        CountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
    }
}

/// <summary>While an upgrade is possible the bar turns green and an arrow bobs over it.</summary>
public sealed class GachaProgressBarUpgradePossibleUiView : GachaItemUiView, IUpgradePossibleListener, IUpgradePossibleRemovedListener
{
    /// <summary>
    /// Added to the arrow's rest height, in the units of its anchored position.
    /// </summary>
    public const float ArrowRise = 10f;
    /// <summary>
    /// Length of one direction, so a full bob up and back takes 0.2 seconds.
    /// </summary>
    public const float ArrowStepSeconds = 0.1f;

    /// <summary>
    /// Set only while the arrow bobs; StopArrow puts it back to null.
    /// </summary>
    private Tween? _arrowTween;
    /// <summary>
    /// The height the arrow returns to, read once before the first tween. Reading it again later
    /// could catch the arrow in mid-bob and make it drift.
    /// </summary>
    private float _arrowRestY;
    private bool _restKnown;

    public RectTransform UpgradeArrow { get; set; } = null!;

    public Graphic ProgressBar { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        item.AddUpgradePossibleListener(this);
        item.AddUpgradePossibleRemovedListener(this);
        Refresh(item.isUpgradePossible);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasUpgradePossibleListener)
            item.RemoveUpgradePossibleListener(this);
        if (item.hasUpgradePossibleRemovedListener)
            item.RemoveUpgradePossibleRemovedListener(this);
    }

    /// <summary>
    /// The arrow is stopped here and not in Unbind, because Unbind is skipped when the item is gone
    /// or disabled and the looping tween would then run on.
    /// </summary>
    protected override void Cleanup()
    {
        StopArrow();
        base.Cleanup();
    }

    public void OnUpgradePossible(GameEntity entity) => Refresh(true);

    public void OnUpgradePossibleRemoved(GameEntity entity) => Refresh(false);

    /// <summary>Whether the arrow is moving now.</summary>
    public bool IsArrowMoving => _arrowTween is { IsActive: true };

    /// <summary>
    /// Safe to repeat with the same value: the running tween is always stopped before another is
    /// made, so two never pull at the arrow together.
    /// </summary>
    private void Refresh(bool possible)
    {
        UpgradeArrow.SceneObject.SetActive(possible);
        ProgressBar.Color = possible ? DefaultColors.Green : DefaultColors.LightGrey;
        // Has to come before the tween is built, since the first call also records the rest height
        // the tween uses.
        StopArrow();
        if (!possible)
            return;
        var tweens = Host.Tweens;
        // Goes up to the rest height plus 10 and back, and loops until StopArrow kills it. A rest
        // height of 20 gives 20, 30, 20.
        _arrowTween = tweens.Sequence()
            .Append(UpgradeArrow.TweenAnchoredY(_arrowRestY + ArrowRise, ArrowStepSeconds))
            .Append(UpgradeArrow.TweenAnchoredY(_arrowRestY, ArrowStepSeconds))
            .SetLoops(-1);
    }

    /// <summary>
    /// Ends the bobbing and puts the arrow back at rest. Without a running tween it still records
    /// the rest height on its first call.
    /// </summary>
    private void StopArrow()
    {
        if (!_restKnown)
        {
            _arrowRestY = UpgradeArrow.AnchoredPosition.Y;
            _restKnown = true;
        }

        _arrowTween?.Kill();
        _arrowTween = null;
        // A killed tween can leave the arrow part of the way up; only Y is reset and X is kept.
        UpgradeArrow.AnchoredPosition = UpgradeArrow.AnchoredPosition with { Y = _arrowRestY };
    }
}

/// <summary>A widget button: its click reaches <see cref="OnClick"/> while the widget is bound.</summary>
public abstract class GachaButtonUiView : GachaItemUiView
{
    public EngineButton Button { get; set; } = null!;

    public Graphic ButtonImage { get; set; } = null!;

    public Text Label { get; set; } = null!;

    /// <summary>
    /// The click listener is added whether or not an item is found, so OnClick can run with a null
    /// Item.
    /// </summary>
    protected override void Setup()
    {
        Button.AddClickListener(OnClick);
        base.Setup();
    }

    protected override void Cleanup()
    {
        // This matches the listener added in Setup, because delegates for the same method on the
        // same object are equal.
        Button.RemoveClickListener(OnClick);
        base.Cleanup();
    }

    /// <summary>
    /// Implementations check Item themselves, as it may be null or disabled when the press comes.
    /// </summary>
    public abstract void OnClick();
}

/// <summary>Upgrade, or Ascend for a skill at its top: blue and pressable while either is possible, grey otherwise.</summary>
public sealed class GachaUpgradeButtonUiView : GachaButtonUiView, IUpgradePossibleListener, IUpgradePossibleRemovedListener,
    IAscensionPossibleListener, IAscensionPossibleRemovedListener
{
    public const string AscendScreen = "SkillAscendUiView";

    /// <summary>
    /// Two flags decide the button's look, and each can be set or removed, hence four subscriptions
    /// leading to one Refresh.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        item.AddUpgradePossibleListener(this);
        item.AddUpgradePossibleRemovedListener(this);
        item.AddAscensionPossibleListener(this);
        item.AddAscensionPossibleRemovedListener(this);
        Refresh(item);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasUpgradePossibleListener)
            item.RemoveUpgradePossibleListener(this);
        if (item.hasUpgradePossibleRemovedListener)
            item.RemoveUpgradePossibleRemovedListener(this);
        if (item.hasAscensionPossibleListener)
            item.RemoveAscensionPossibleListener(this);
        if (item.hasAscensionPossibleRemovedListener)
            item.RemoveAscensionPossibleRemovedListener(this);
    }

    public void OnUpgradePossible(GameEntity entity) => Refresh(entity);

    public void OnUpgradePossibleRemoved(GameEntity entity) => Refresh(entity);

    public void OnAscensionPossible(GameEntity entity) => Refresh(entity);

    public void OnAscensionPossibleRemoved(GameEntity entity) => Refresh(entity);

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            Refresh(item);
    }

    /// <summary>
    /// Ascension is tested before upgrade, in step with the label Refresh writes, so the press does
    /// what the button says when both are possible.
    /// </summary>
    public override void OnClick()
    {
        if (Item is not { isEnabled: true } item)
            return;
        if (item.isAscensionPossible)
        {
            // The new screen receives a reference to this item, the same component Setup reads to
            // find its entity.
            Contexts.CreateUniqueView(AscendScreen, screen => screen.AddGameEntityRef(item)).isOpen = true;
        }
        else if (item.isUpgradePossible)
        {
            // Only raises the claim flag; no copies are spent and no level is changed here.
            item.isClaim = true;
        }
    }

    /// <summary>
    /// With neither flag set the button is dark grey, cannot be pressed and still reads Upgrade.
    /// </summary>
    private void Refresh(GameEntity item)
    {
        var usable = item.isUpgradePossible || item.isAscensionPossible;
        ButtonImage.Color = usable ? DefaultColors.Blue : DefaultColors.DarkGrey;
        Button.SetInteractable(usable);
        Label.Value = item.isAscensionPossible ? Localizer.Boosts.GetTranslation("Ascend") : Localizer.General.GetTranslation("Upgrade");
    }
}

/// <summary>Tells a widget whenever its item goes into a slot or comes out, and once when it binds.</summary>
internal sealed class EquippedFollower(Action<bool> changed) : IEquippedListener, IEquippedRemovedListener
{
    /// <summary>
    /// Reports the current state straight away through the callback. The follower keeps no item, so
    /// one instance can serve a widget through several binds.
    /// </summary>
    public void Bind(GameEntity item)
    {
        item.AddEquippedListener(this);
        item.AddEquippedRemovedListener(this);
        changed(item.isEquipped);
    }

    public void Unbind(GameEntity item)
    {
        if (item.hasEquippedListener)
            item.RemoveEquippedListener(this);
        if (item.hasEquippedRemovedListener)
            item.RemoveEquippedRemovedListener(this);
    }

    public void OnEquipped(GameEntity entity) => changed(true);

    public void OnEquippedRemoved(GameEntity entity) => changed(false);
}

/// <summary>The "equipped" label, and the entry dimmed while the item sits in a slot.</summary>
public sealed class GachaEquippedView : GachaItemUiView
{
    public SceneObject EquippedLabel { get; set; } = null!;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    private EquippedFollower? _follower;

    /// <summary>
    /// Created on the first bind and kept, so Unbind removes the very listener that was added.
    /// </summary>
    protected override void Bind(GameEntity item) => (_follower ??= new EquippedFollower(Refresh)).Bind(item);

    protected override void Unbind(GameEntity item) => _follower?.Unbind(item);

    private void Refresh(bool equipped)
    {
        EquippedLabel.SetActive(equipped);
        // The group's alpha dims the whole entry at once, to half while equipped.
        CanvasGroup.Alpha = equipped ? 0.5f : 1f;
    }
}

/// <summary>Equip, or Remove in red while equipped; a press closes the item's screen and toggles the slot.</summary>
public sealed class GachaEquipButtonUiView : GachaButtonUiView
{
    private EquippedFollower? _follower;

    protected override void Bind(GameEntity item) => (_follower ??= new EquippedFollower(Refresh)).Bind(item);

    protected override void Unbind(GameEntity item) => _follower?.Unbind(item);

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            Refresh(item.isEquipped);
    }

    public override void OnClick()
    {
        if (Item is not { isEnabled: true } item)
            return;

        // Without a usable slot the press changes nothing and the screen stays.
        var screen = LinkedEntity;
        // The linked ui entity was read before this call, so the screen that closes is the one
        // pressed, whatever the toggle sets off.
        if (Contexts.game.ToggleEquip(item))
            screen.isOpen = false;
    }

    private void Refresh(bool equipped)
    {
        ButtonImage.Color = equipped ? DefaultColors.Red : DefaultColors.Blue;
        Label.Value = equipped ? Localizer.General.GetTranslation("Remove") : Localizer.Items.GetTranslation("Equip");
    }
}

/// <summary>A slot: the picture of the item in it, nothing while it is empty.</summary>
public sealed class GachaSlotView : GachaItemUiView, IItemInSlotListener, IItemInSlotRemovedListener
{
    public Image Icon { get; set; } = null!;

    /// <summary>
    /// The entity bound here is the slot; the item in it is looked up in Refresh.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        item.AddItemInSlotListener(this);
        item.AddItemInSlotRemovedListener(this);
        Refresh(item);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasItemInSlotListener)
            item.RemoveItemInSlotListener(this);
        if (item.hasItemInSlotRemovedListener)
            item.RemoveItemInSlotRemovedListener(this);
    }

    public void OnItemInSlot(GameEntity entity, Tarnwick.Framestead.EntityRefs.GameEntityRef value) => Refresh(entity);

    public void OnItemInSlotRemoved(GameEntity entity) => Refresh(entity);

    private void Refresh(GameEntity slot)
    {
        // The slot stores only the occupant's id. An empty slot, an id that finds nothing and an
        // occupant without item data all hide the icon.
        var occupant = slot.hasItemInSlot ? Contexts.game.GetEntityWithId(slot.itemInSlot.Value.Id) : null;
        var shown = occupant is { hasGachaItemData: true };
        Icon.SceneObject.SetActive(shown);
        // The sprite is replaced only when it is shown. The null mark is needed because the
        // compiler does not follow the null check through the variable.
        if (shown)
            Icon.Sprite = ResolveIcon(occupant!.gachaItemData.Value.GetIcon());
    }
}

/// <summary>Keeps its object at the place the item's collection order gives it.</summary>
public sealed class GachaSortingUiView : GachaItemUiView, IIndexListener
{
    protected override void Bind(GameEntity item)
    {
        item.AddIndexListener(this);
        // An item without an index leaves the object where it is until one is set.
        if (item.hasIndex)
            OnIndex(item, item.index.Value);
    }

    protected override void Unbind(GameEntity item)
    {
        if (item.hasIndexListener)
            item.RemoveIndexListener(this);
    }

    /// <summary>
    /// Keeps the index within the parent's children: with five of them, 7 becomes 4 and -1 becomes
    /// 0. Without a parent the upper bound is 0, and the inner Max keeps it from falling below 0,
    /// where Clamp would throw.
    /// </summary>
    public void OnIndex(GameEntity entity, int value) => Transform.SiblingIndex = Math.Clamp(value, 0, Math.Max(0, Transform.Parent?.ChildCount - 1 ?? 0));
}

/// <summary>
/// A summon package: its price, what it gives, a "maxed" mark instead of the price once every item can reach its
/// top, and the tutorial marker while both the summoning and the package are in the tutorial.
/// </summary>
public sealed class SummonPackageUiView : GachaItemUiView, IPotentialToMaxListener, IPotentialToMaxRemovedListener,
    ITutorialListener, ITutorialRemovedListener
{
    public const string CardSummoning = "CardSummoning";
    public const string SkillSummoning = "SkillSummoning";

    /// <summary>
    /// The entity of the summoning feature this package belongs to. It lives apart from Item, so
    /// its listeners are removed in Cleanup under its own enabled check.
    /// </summary>
    private GameEntity? _summoning;

    public PriceButtonView PriceButton { get; set; } = null!;

    public Text Description { get; set; } = null!;

    public SceneObject MaxedObject { get; set; } = null!;

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Bind(GameEntity item)
    {
        PriceButton.Init(item, Contexts);
        var cards = item.IsGachaType(GachaType.Cards);
        WriteDescription(item);
        // Picks the feature by the package's type, anything but cards counting as skills. The
        // result may be null, and Refresh then treats the package as not maxed and outside the
        // tutorial.
        _summoning = Contexts.game.GetEntityWithFeature(cards ? CardSummoning : SkillSummoning);
        _summoning?.AddPotentialToMaxListener(this);
        _summoning?.AddPotentialToMaxRemovedListener(this);
        item.AddTutorialListener(this);
        item.AddTutorialRemovedListener(this);
        Refresh();
    }

    /// <summary>
    /// Takes off only the listeners on the package itself; those on the summoning come off in
    /// Cleanup.
    /// </summary>
    protected override void Unbind(GameEntity item)
    {
        if (item.hasTutorialListener)
            item.RemoveTutorialListener(this);
        if (item.hasTutorialRemovedListener)
            item.RemoveTutorialRemovedListener(this);
    }

    /// <summary>
    /// Releases the price button and the summoning's listeners even when the package entity is
    /// already disabled and Unbind is skipped.
    /// </summary>
    protected override void Cleanup()
    {
        PriceButton.Dispose();
        if (_summoning is { isEnabled: true } summoning)
        {
            if (summoning.hasPotentialToMaxListener)
                summoning.RemovePotentialToMaxListener(this);
            if (summoning.hasPotentialToMaxRemovedListener)
                summoning.RemovePotentialToMaxRemovedListener(this);
        }

        _summoning = null;
        // Comes last and runs Unbind, which still has the package because Item is cleared only
        // afterwards.
        base.Cleanup();
    }

    public void OnPotentialToMax(GameEntity entity) => Refresh();

    protected override void OnLocaleChanged()
    {
        if (Item is { isEnabled: true } item)
            WriteDescription(item);
    }

    private void WriteDescription(GameEntity item)
    {
        // A package without a reward amount is described with 0.
        var amount = item.hasRewardAmount ? (long)item.rewardAmount.Value : 0;
        Description.Value = item.IsGachaType(GachaType.Cards)
            ? Localizer.Cards.LocalizePlural("XCards", amount, amount)
            : Localizer.Skills.LocalizePlural("XSkills", amount, amount);
    }

    public void OnPotentialToMaxRemoved(GameEntity entity) => Refresh();

    public void OnTutorial(GameEntity entity) => Refresh();

    public void OnTutorialRemoved(GameEntity entity) => Refresh();

    /// <summary>
    /// Price and maxed mark are opposites, so exactly one of them is active. The tutorial marker
    /// needs both entities and the flag on each.
    /// </summary>
    private void Refresh()
    {
        var maxed = _summoning is { isPotentialToMax: true };
        PriceButton.SceneObject.SetActive(!maxed);
        MaxedObject.SetActive(maxed);
        TutorialIndicator.SetActive(_summoning is { isTutorial: true } && Item is { isTutorial: true });
    }
}
