/*
 * Fills the shop's tiles from game entities and turns clicks into flags on entities.
 * ShopEntryUiView carries the shared life cycle: Setup resolves the game entity behind the tile
 * and calls Bind, and Cleanup calls Unbind with that same entity. The entry views write their
 * texts, start their buttons and add listeners in Bind, then release in Unbind what they took.
 * Views that must follow a change after binding do so through entity listeners; the others show
 * the values read at Bind. The widget properties must be assigned before Setup runs, which
 * ShopAssets does for the tiles it builds.
 */
using System.Globalization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.RemainingSeconds;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Localization;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Shop;

/// <summary>The shop screen: where the gem packs, the offers and the battle-speed purchase go.</summary>
public sealed class ShopUiView : UiEngineView
{
    /// <summary>
    /// ShopViewEntryCreateSystem finds this component on the opened screen and passes it to
    /// CreateViews, where each system picks the container for its entries.
    /// </summary>
    public RectTransform GemPackParent { get; set; } = null!;

    /// <summary>
    /// This object is also what OfferExtensions.UpdateCategories switches on or off, depending on
    /// whether an unlocked offer exists.
    /// </summary>
    public RectTransform OfferParent { get; set; } = null!;

    public RectTransform BattleSpeedParent { get; set; } = null!;

    /// <summary>
    /// Nothing to bind: the screen only offers containers, and the systems fill them on opening.
    /// </summary>
    protected override void Setup()
    {
    }
}

/// <summary>A button elsewhere that opens the shop screen, kept when it closes.</summary>
public sealed class ShopUiOpenView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Keeping the screen on close keeps only the screen itself. ShopUiCleanupSystem still destroys
    /// its entries, and the create systems make new ones when it opens again.
    /// </summary>
    public void Open()
    {
        var shop = Contexts.GetOrCreateUniqueView(MainScreenTemplates.ShopScreen);
        shop.isOpen = true;
        shop.isDoNotDestroyOnClose = true;
    }
}

/// <summary>An entry of the shop screen, bound to the game entity its ui entity refers to.</summary>
public abstract class ShopEntryUiView : UiEngineView
{
    /// <summary>
    /// Set from Setup until Cleanup, and null for an entry created without a game entity, so
    /// callbacks and click handlers test it first.
    /// </summary>
    protected GameEntity? Target { get; private set; }

    protected override void Setup()
    {
        // Read once. An entry without a reference skips Bind, and Cleanup then skips Unbind, so
        // the two stay paired.
        Target = LinkedEntity.hasGameEntityRef ? LinkedEntity.gameEntityRef.Value.Entity : null;
        if (Target is { } target)
            Bind(target);
    }

    protected override void Cleanup()
    {
        // Unbind runs before Target is cleared, so overrides can still use it. The entity may have
        // been destroyed since Bind, which is why some overrides test isEnabled before touching
        // its listeners.
        if (Target is { } target)
            Unbind(target);
        Target = null;
    }

    /// <summary>
    /// Target is already set when this is called; BattleSpeedIapUiView relies on that by checking
    /// it during Bind.
    /// </summary>
    protected abstract void Bind(GameEntity target);

    /// <summary>
    /// Empty by default, so a view that takes nothing in Bind need not override it.
    /// </summary>
    protected virtual void Unbind(GameEntity target)
    {
    }
}

/// <summary>A gem pack: its picture, its gems and its store price.</summary>
public sealed class GemPackUiView : ShopEntryUiView
{
    public IapButtonView IapButton { get; set; } = null!;

    public Text Amount { get; set; } = null!;

    public Text Icon { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        IapButton.Init(target, Contexts);
        // Falls back to 0 when the pack has no reward, the reward entity is gone or it carries no
        // amount, so the label always gets a number.
        var gems = target.hasReward && target.reward.Value.Entity is { hasRewardAmount: true } reward ? reward.rewardAmount.Value : 0d;
        Amount.Value = Contexts.game.FormatValue(gems, withIcon: true, CurrencyType.Gems);
        // The first configuration entry with this pack's id supplies the icon, or "gem" if it
        // names none. Without a match the glyph set when the tile was built remains.
        foreach (var data in Contexts.game.shopConfig.Value.GemPackData)
        {
            if (data.IapId != target.iapId.Value)
                continue;
            Icon.Value = InlineSprites.Inline(data.Icon?.Name ?? "gem");
            break;
        }
    }

    protected override void Unbind(GameEntity target) => IapButton.Dispose();
}

/// <summary>The free gem pack: the ad button while packs are left today, the packs left, and the time to the refill.</summary>
public sealed class FreeGemPackUiView : ShopEntryUiView, ICountListener
{
    public const string CountFormat = "{0}/{1}";

    /// <summary>
    /// Whether RemainingSeconds is currently started, so that Init and Dispose strictly alternate.
    /// </summary>
    private bool _countdownBound;

    public RewardedAdUiButton AdButton { get; set; } = null!;

    public SceneObject FakeButton { get; set; } = null!;

    public Text ButtonText { get; set; } = null!;

    public Text Amount { get; set; } = null!;

    public RemainingSecondsView RemainingSeconds { get; set; } = null!;

    /// <summary>
    /// After the listener is added, Refresh draws the current count at once instead of waiting for
    /// the first change.
    /// </summary>
    protected override void Bind(GameEntity target)
    {
        target.AddCountListener(this);
        AdButton.Link(Contexts, LinkedEntity);
        AdButton.AddClickListener(TryGetReward);
        Amount.Value = Contexts.game.FormatValue(FreeGemPack.Gems, withIcon: true, CurrencyType.Gems);
        Refresh(target);
    }

    protected override void Unbind(GameEntity target)
    {
        AdButton.Button.RemoveClickListener(TryGetReward);
        AdButton.Unlink();
        // The pack may be gone or have lost its listeners by now, so both are checked before
        // removal.
        if (target is { isEnabled: true, hasCountListener: true })
            target.RemoveCountListener(this, true);
        // Stops the countdown if it is running and does nothing otherwise.
        BindCountdown(target, false);
    }

    /// <summary>
    /// The value is ignored because Refresh reads the count, and the maximum with it, from the
    /// entity.
    /// </summary>
    public void OnCount(GameEntity entity, int value) => Refresh(entity);

    /// <summary>
    /// Acts only on a change of state. As the count goes 2, 1, 0, 3, nothing happens at 1, the
    /// countdown starts at 0 and stops at 3.
    /// </summary>
    private void BindCountdown(GameEntity pack, bool bound)
    {
        if (bound == _countdownBound)
            return;
        _countdownBound = bound;
        if (bound)
            RemainingSeconds.Init(pack);
        else
            RemainingSeconds.Dispose();
    }

    /// <summary>
    /// Checks the count again at the click and then only raises a flag on the pack; the reward is
    /// not granted here.
    /// </summary>
    public void TryGetReward()
    {
        if (Target is { hasCount: true } pack && pack.count.Value > 0)
            pack.isTryGetReward = true;
    }

    private void Refresh(GameEntity pack)
    {
        // A pack without a count is treated as empty, so it shows the grey plate and not the ad
        // button.
        var count = pack.hasCount ? pack.count.Value : 0;
        AdButton.SceneObject.SetActive(count > 0);
        FakeButton.SetActive(count <= 0);

        // The countdown shows only on the empty plate; hidden, it would still write its text every second.
        BindCountdown(pack, count <= 0);
        // The pack's own maximum is preferred, with the constant as fallback: 2 left of 3 reads
        // "2/3".
        ButtonText.Value = string.Format(CultureInfo.InvariantCulture, CountFormat, count, pack.hasMaxCount ? pack.maxCount.Value : FreeGemPack.MaxCount);
    }
}

/// <summary>A blank tile of the gem grid.</summary>
public sealed class ShopPackBlankUiView : UiEngineView
{
    protected override void Setup()
    {
    }
}

/// <summary>One text line per reward of the entry's offer, in list order.</summary>
public sealed class OfferRewardsUiView : ShopEntryUiView
{
    /// <summary>
    /// The lines this view created and must destroy itself, as they are not entities of their own.
    /// </summary>
    private readonly List<SceneObject> _lines = [];

    public RectTransform Parent { get; set; } = null!;

    /// <summary>
    /// Builds one line under the given parent and returns its text; set by the tile's builder, so
    /// this view knows nothing of size or font.
    /// </summary>
    public Func<RectTransform, Text> Prefab { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        if (!target.hasRewards)
            return;
        foreach (var reference in target.rewards.Value)
        {
            // A reward whose entity no longer exists gets no line, and the rest keep their order.
            if (reference.Entity is not { } reward)
                continue;
            var line = Prefab(Parent);
            line.Value = reward.FormatRewardString();
            _lines.Add(line.SceneObject);
        }
    }

    protected override void Unbind(GameEntity target)
    {
        foreach (var line in _lines)
            line.Destroy();
        // Without clearing, a later Bind would add to the old list and the next Unbind would
        // destroy the same lines twice.
        _lines.Clear();
    }
}

/// <summary>Shows the entry only while its offer is not hidden.</summary>
public sealed class OfferHideView : ShopEntryUiView
{
    public HideView HideView { get; set; } = null!;

    protected override void Bind(GameEntity target) => HideView.Init(target);

    protected override void Unbind(GameEntity target) => HideView.Dispose();
}

/// <summary>The card offer: the cards it grants and the damage and health it at least doubles.</summary>
public sealed class CardOfferView : ShopEntryUiView
{
    public IapButtonView IapButton { get; set; } = null!;

    public Text AmountText { get; set; } = null!;

    public Text CurrentDamageText { get; set; } = null!;

    public Text NewDamageText { get; set; } = null!;

    public Text CurrentHealthText { get; set; } = null!;

    public Text NewHealthText { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        IapButton.Init(target, Contexts);
        var game = Contexts.game;
        // Only the first configured card offer is shown; with an empty list the amount label keeps
        // its built text.
        if (game.shopConfig.Value.CardOffersConfig.cardOfferData is [{ } first, ..])
            AmountText.Value = "x" + first.CardAmount.ToString(CultureInfo.CurrentCulture);
        // Both multipliers are read once, so the card shows the values as they were when it was
        // bound. A damage multiplier of 1.5 is shown as the current value, and 2 × 1.5 = 3 as the
        // new one.
        var damage = game.GetTotalMultiplier(StatType.UnitDamageMultiplier);
        var health = game.GetTotalMultiplier(StatType.UnitHealthMultiplier);
        CurrentDamageText.Value = InlineSprites.Damage + "x" + Currency.GameContextExtensions.FormatMultiplier3(damage);
        NewDamageText.Value = "x" + Currency.GameContextExtensions.FormatMultiplier3(2 * damage);
        CurrentHealthText.Value = InlineSprites.Health + "x" + Currency.GameContextExtensions.FormatMultiplier3(health);
        NewHealthText.Value = "x" + Currency.GameContextExtensions.FormatMultiplier3(2 * health);
    }

    protected override void Unbind(GameEntity target) => IapButton.Dispose();
}

/// <summary>The starter skill offer: ten Freeze and ten Meteorite skills and the next skill slot.</summary>
public sealed class StarterSkillOfferView : ShopEntryUiView
{
    /// <summary>
    /// Used for the two texts only. The rewards granted come from StarterSkillOfferConfig, so a
    /// change to the amount there must be repeated here.
    /// </summary>
    public const int SkillAmount = 10;

    public IapButtonView IapButton { get; set; } = null!;

    public Text Skill1 { get; set; } = null!;

    public Text Skill2 { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        Skill1.Value = Localizer.Skills.XSpecificSkills(ActiveSkill.Freeze, SkillAmount);
        Skill2.Value = Localizer.Skills.XSpecificSkills(ActiveSkill.Meteorite, SkillAmount);
        IapButton.Init(target, Contexts);
    }

    protected override void Unbind(GameEntity target) => IapButton.Dispose();
}

/// <summary>The next permanent battle speed; once its purchase is claimed the entry takes itself off the screen.</summary>
public sealed class BattleSpeedIapUiView : ShopEntryUiView, IAnyIapPurchaseProcessingListener, IAnyIapPurchaseProcessingRemovedListener
{
    /// <summary>
    /// An entity made only to carry the two listeners, which watch purchase processing on any
    /// entity and not just the target. This view owns it.
    /// </summary>
    private GameEntity? _listener;

    public IapButtonView IapButton { get; set; } = null!;

    public BattleSpeedLabel BattleSpeedLabel { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        BattleSpeedLabel.SetSpeed(Contexts.game.GetNextPermanentBattleSpeed());
        IapButton.Init(target, Contexts);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyIapPurchaseProcessingListener(this);
        _listener.AddAnyIapPurchaseProcessingRemovedListener(this);
        // Covers an offer that was claimed before this entry was bound, for which no further event
        // need come.
        Check();
    }

    protected override void Unbind(GameEntity target)
    {
        // Destroying the entity drops both listeners in one step; the test skips one that has
        // already been destroyed.
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        IapButton.Dispose();
    }

    /// <summary>
    /// The start and the end of processing are handled alike: the entity passed in is ignored and
    /// the claim flag on Target decides.
    /// </summary>
    public void OnAnyIapPurchaseProcessing(GameEntity entity) => Check();

    public void OnAnyIapPurchaseProcessingRemoved(GameEntity entity) => Check();

    private void Check()
    {
        // The pattern also returns for a null Target, as it is after Cleanup.
        if (Target is not { isClaim: true })
            return;
        // The button goes at once, so it cannot be pressed again while the entry waits to be
        // destroyed.
        IapButton.SceneObject.SetActive(false);
        LinkedEntity.isDestroyed = true;
    }
}

/// <summary>
/// An offer of the running event: its title, the event's picture and the store price; once bought, the active label
/// in place of the price.
/// </summary>
public class EventOfferView : ShopEntryUiView, IApplyListener, IApplyRemovedListener
{
    public IapButtonView IapButton { get; set; } = null!;

    public Text TitleText { get; set; } = null!;

    public Image EventIcon { get; set; } = null!;

    public SceneObject ActiveLabel { get; set; } = null!;

    protected override void Bind(GameEntity target)
    {
        target.AddApplyListener(this);
        target.AddApplyRemovedListener(this);
        IapButton.Init(target, Contexts);
        // A missing or empty title leaves the label as built and avoids a lookup with no key.
        if (FindTitle(target.iapId.Value) is { Length: > 0 } title)
            TitleText.Value = Localizer.Events.GetTranslation(title);
        // The picture belongs to the current event and not to this offer, so cards bound during
        // the same event share it.
        EventIcon.Sprite = Events.EventExtensions.GetCurrentEventSprite(Contexts.game);
        // Draws the present state, since the listeners report only later changes. The call is
        // virtual: a race offer that is already applied marks its entry destroyed here.
        OnApplyChanged(target);
    }

    protected override void Unbind(GameEntity target)
    {
        // A destroyed target is left alone, and each listener component is tested separately, as
        // one may be gone without the other.
        if (target.isEnabled)
        {
            if (target.hasApplyListener)
                target.RemoveApplyListener(this, true);
            if (target.hasApplyRemovedListener)
                target.RemoveApplyRemovedListener(this, true);
        }

        // Outside the check above, because the button has to be released even when the target no
        // longer exists.
        IapButton.Dispose();
    }

    public void OnApply(GameEntity entity) => OnApplyChanged(entity);

    public void OnApplyRemoved(GameEntity entity) => OnApplyChanged(entity);

    /// <summary>
    /// Returns the localization key of the title for this purchase id, or null if the list has
    /// none; the race offer overrides it to search a second list.
    /// </summary>
    protected virtual string? FindTitle(int iapId) => Title(Contexts.game.shopConfig.Value.EventOffersConfig.EventOfferData, iapId);

    protected virtual void OnApplyChanged(GameEntity offer)
    {
        // Label and button share one place on the card, so exactly one is active: the label while
        // the offer is applied, the button otherwise.
        ActiveLabel.SetActive(offer.isApply);
        IapButton.SceneObject.SetActive(!offer.isApply);
    }

    /// <summary>
    /// The first entry with the id wins; null tells the caller to try another list or leave the
    /// label alone.
    /// </summary>
    protected static string? Title(List<EventOfferData> offers, int iapId)
    {
        foreach (var data in offers)
        {
            if (data.IapId == iapId)
                return data.OfferTitle;
        }

        return null;
    }
}

/// <summary>A race offer: like the story offers, but a bought one leaves the screen at once.</summary>
public sealed class RaceEventOfferView : EventOfferView
{
    protected override string? FindTitle(int iapId)
    {
        var config = Contexts.game.shopConfig.Value.EventOffersConfig;
        // The story offers are searched first, so for an id present in both lists their title is
        // used, and the race list is read only when the first search gives null.
        return Title(config.EventOfferData, iapId) ?? Title(config.RaceEventOfferData, iapId);
    }

    /// <summary>
    /// Replaces the base's switch between label and button: an applied offer has its ui entity
    /// marked destroyed, and a change back to not applied does nothing.
    /// </summary>
    protected override void OnApplyChanged(GameEntity offer)
    {
        if (offer.isApply)
            LinkedEntity.isDestroyed = true;
    }
}
