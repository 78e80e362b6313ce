/*
 * Shows the card screens' texts, odds and progress, and opens those screens from buttons. Opening
 * goes through CardScreens.Open, which reuses a unique view by its template id or creates one, and
 * a card travels to its details screen as an entity reference on the view entity. The views then
 * follow one pattern: Setup fetches game entities, adds listeners and writes the texts, Cleanup
 * takes the listeners off again, and a locale change writes the texts anew. The odds screen and
 * the progress bar keep the summoning feature they found in Setup, so their redraws depend on
 * Setup having run first.
 */
using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Cards;

/// <summary>The template ids of the card screens.</summary>
public static class CardTemplates
{
    public const string Details = "CardDetailsUiView";
    public const string TotalMultiplierInfo = "CardTotalMultiplierInfoUiView";
    public const string SummonLevelInfo = "CardSummonLevelInfoUiView";
}

/// <summary>A unique view opened on top, or brought back when it exists already.</summary>
internal static class CardScreens
{
    /// <summary>
    /// The card is linked only when the view is created. When the view exists already, the argument
    /// is ignored and the view keeps the card it has, so a caller that needs another card must
    /// remove the old view first.
    /// </summary>
    public static UiEntity Open(Contexts contexts, string template, GameEntity? card = null)
    {
        var view = contexts.ui.GetUniqueView(template);
        if (view is null)
        {
            view = contexts.ui.CreateEntity();
            view.isUniqueView = true;
            // The reference goes on before the prefab, so views that read it while they are set up
            // find it in place.
            if (card is not null)
                view.AddGameEntityRef(card);
            view.AddPrefab(contexts, template);
        }

        view.isOpen = true;
        // A view without a linked game object has nothing to move yet. One that is brought back
        // moves behind its siblings in the order, so it isn't left under screens opened since.
        if (view.hasGameObjectLink)
            view.gameObjectLink.Value.Transform.SetAsLastSibling();
        return view;
    }
}

/// <summary>On a card entry: a tap opens the card's details.</summary>
public sealed class OpenCardDetailsUiView : UiEngineView
{
    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open()
    {
        // The reference holds an id that is looked up again on each tap, so an entry without a
        // reference, or whose card is gone from the game context, opens nothing.
        if (!LinkedEntity.hasGameEntityRef || Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) is not { } card)
            return;

        // Each card gets its own details screen, so an old one gives way.
        Contexts.ui.TryDestroyUniqueView(CardTemplates.Details);
        // This must follow the removal above: Open attaches the card only to a view it creates
        // itself.
        CardScreens.Open(Contexts, CardTemplates.Details, card);
    }
}

/// <summary>The card's name and description in its details.</summary>
public sealed class CardTextUiView : GachaItemUiView
{
    public Text Title { get; set; } = null!;

    public Text Description { get; set; } = null!;

    /// <summary>
    /// An item without gacha data leaves both texts as they were; they aren't emptied.
    /// </summary>
    protected override void Bind(GameEntity item)
    {
        if (!item.hasGachaItemData)
            return;
        Title.Value = item.gachaItemData.Value.GetName();
        Description.Value = item.gachaItemData.Value.GetDescription();
    }

    protected override void OnLocaleChanged()
    {
        // The item can have been destroyed while this view still holds it, so only an enabled one
        // is read again.
        if (Item is { isEnabled: true } item)
            Bind(item);
    }
}

/// <summary>Every stat boost of the player, and, once another collection is open too, the cards' share.</summary>
public sealed class CardTotalMultiplierInfoUiView : UiEngineView
{
    public Text TotalBoostsText { get; set; } = null!;

    public Text FeatureBoostsText { get; set; } = null!;

    public Text FeatureTitleText { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        TotalBoostsText.Value = StatExtensions.GetTotalMultipliersString(game);
        // Counts the collections whose feature entity exists and isn't locked. A name with no
        // entity fails the pattern and counts as locked.
        var unlocked = 0;
        foreach (var name in CardTabFeatures.Collections)
        {
            if (game.GetEntityWithFeature(name) is { isLocked: false })
                unlocked++;
        }

        // With one collection open the cards' share stays hidden, title included; from two on both
        // texts show.
        var split = unlocked > 1;
        FeatureTitleText.SceneObject.SetActive(split);
        FeatureBoostsText.SceneObject.SetActive(split);
        // The share is worked out only when it shows, from the entities that have both Card and
        // ChildRefs. Boosts that aren't applied are left out.
        if (split)
            FeatureBoostsText.Value = StatExtensions.GetTotalMultipliersString(game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs)).GetEntities(), includeNonApplied: false, []);
    }

    // Writing the texts subscribes to nothing, so it runs again as it stands.
    protected override void OnLocaleChanged() => Setup();
}

/// <summary>A button that opens the total-boost screen.</summary>
public sealed class OpenCardTotalMultiplierInfoUiView : UiEngineView
{
    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open() => CardScreens.Open(Contexts, CardTemplates.TotalMultiplierInfo);
}

/// <summary>A button that opens the summoning odds.</summary>
public sealed class OpenSummonLevelInfoUiView : UiEngineView
{
    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open() => CardScreens.Open(Contexts, CardTemplates.SummonLevelInfo);
}

/// <summary>One rarity row of the odds: the coloured card, the rarity's name and its chance.</summary>
public sealed class SummonLevelInfoRarityEntryVisual : Behaviour
{
    public Text RarityText { get; set; } = null!;

    public Text PercentageText { get; set; } = null!;

    public Graphic Card { get; set; } = null!;
}

/// <summary>The odds of each rarity, level by level, from the player's summoning level.</summary>
public sealed class SummonLevelInfoUiView : UiEngineView
{
    public const string EntryTemplate = "SummonLevelInfoRarityEntry";
    public const float UnusableAlpha = 0.5f;

    /// <summary>
    /// Rows are built in this order, which is what puts Common first in Entries. A rarity that
    /// isn't listed here gets no row, even if the table has odds for it.
    /// </summary>
    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>
    /// The view owns these rows: it creates them in Redraw and destroys them before the next redraw
    /// and in Cleanup.
    /// </summary>
    private readonly List<SceneObject> _entries = [];
    private GameEntity _feature = null!;

    public Text Level { get; set; } = null!;

    public Transform Parent { get; set; } = null!;

    public EngineButton PreviousButton { get; set; } = null!;

    public EngineButton NextButton { get; set; } = null!;

    public CanvasGroup PreviousButtonCanvasGroup { get; set; } = null!;

    public CanvasGroup NextButtonCanvasGroup { get; set; } = null!;

    /// <summary>The level whose odds show.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The rows of the last redraw, Common first.</summary>
    public IReadOnlyList<SceneObject> Entries => _entries;

    protected override void Setup()
    {
        _feature = Contexts.game.GetCardSummoningFeature();
        // The screen starts at the player's own level; paging changes only ShownLevel and leaves
        // the feature's level alone.
        ShownLevel = _feature.level.Value;
        PreviousButton.AddClickListener(Previous);
        NextButton.AddClickListener(Next);
        Redraw();
    }

    protected override void Cleanup()
    {
        PreviousButton.RemoveClickListener(Previous);
        NextButton.RemoveClickListener(Next);
        ClearEntries();
    }

    /// <summary>
    /// No bounds check is needed here, because Redraw clamps: from level 1 this gives 0, which
    /// Redraw turns back into 1.
    /// </summary>
    public void Previous()
    {
        ShownLevel--;
        Redraw();
    }

    public void Next()
    {
        ShownLevel++;
        Redraw();
    }

    protected override void OnLocaleChanged() => Redraw();

    /// <summary>
    /// Rebuilds everything from ShownLevel and the config table, so paging, a locale change and the
    /// first showing share one path.
    /// </summary>
    private void Redraw()
    {
        ClearEntries();
        var table = Contexts.game.cardCollectionConfig.Value.SummonCardsSheetConfig;
        var top = table.GetMaxLevel();
        // The inner Max keeps the upper bound at 1 or more. With an empty table whose top is 0,
        // Math.Clamp would otherwise get a minimum above its maximum and throw.
        ShownLevel = Math.Clamp(ShownLevel, 1, Math.Max(1, top));
        // The buttons go dead at the ends: with a top level of 10, level 1 allows only Next and
        // level 10 only Previous.
        SetUsable(PreviousButton, PreviousButtonCanvasGroup, ShownLevel > 1);
        SetUsable(NextButton, NextButtonCanvasGroup, ShownLevel < top);
        Level.Value = Localizer.General.Level(ShownLevel);
        // White marks the level the player has now; any other level shows in grey.
        Level.Color = ShownLevel == _feature.level.Value ? DefaultColors.White : DefaultColors.LightGrey;
        var fractions = table.GetPercentages(ShownLevel);
        foreach (var rarity in Rarities)
        {
            var entry = UiEntityExtensions.InstantiatePrefab(EntryTemplate, Parent);
            // The row is recorded before its component is checked, so a row that fails the check
            // is still destroyed by the next ClearEntries.
            _entries.Add(entry);
            var visual = entry.GetComponent<SummonLevelInfoRarityEntryVisual>()
                ?? throw new InvalidOperationException("The template " + EntryTemplate + " has no SummonLevelInfoRarityEntryVisual.");
            var color = rarity.GetColor();
            visual.Card.Color = color;
            visual.RarityText.Value = Localizer.General.Rarity(rarity);
            // A rarity missing from the level's odds still gets its row, with a chance of zero.
            visual.PercentageText.Value = FormatOdds(fractions.TryGetValue(rarity, out var fraction) ? fraction : 0);
            visual.PercentageText.Color = color;
        }
    }

    /// <summary>The chance with four decimals, cut to six characters: 0.05 reads "5.0000%", 0.5 "50.000%".</summary>
    public static string FormatOdds(double fraction)
    {
        // The extra digits are cut off, not rounded: 0.123456 gives "12.3456" and reads "12.345%",
        // and a certain 1 reads "100.00%".
        var text = Currency.GameContextExtensions.FormatRarityPercentage(fraction, 4);
        return (text.Length > 6 ? text[..6] : text) + "%";
    }

    /// <summary>
    /// Sets the click state and the look together, so a button that can't be pressed is also half
    /// transparent.
    /// </summary>
    private static void SetUsable(EngineButton button, CanvasGroup group, bool usable)
    {
        button.SetInteractable(usable);
        group.Alpha = usable ? 1f : UnusableAlpha;
    }

    /// <summary>
    /// The list is emptied after the destroying, so a second call finds nothing and no row is
    /// destroyed twice.
    /// </summary>
    private void ClearEntries()
    {
        foreach (var entry in _entries)
            entry.Destroy();
        _entries.Clear();
    }
}

/// <summary>The summoning level's badge and its progress bar ("4/10", or "max" at the top).</summary>
public sealed class SummonLevelProgressUiView : UiEngineView, ICountListener, IMaxCountListener, ILevelListener
{
    /// <summary>
    /// Null before Setup, after Cleanup and when the game has no summoning feature; Redraw then
    /// does nothing.
    /// </summary>
    private GameEntity? _feature;

    public UiProgressBar ProgressBar { get; set; } = null!;

    public Text ProgressText { get; set; } = null!;

    public Text LevelText { get; set; } = null!;

    public SceneObject Parent { get; set; } = null!;

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(GameContextExtensions.SummoningFeatureName);
        if (_feature is not { } feature)
            return;
        // Count, maximum and level are watched separately, since a change to any one of them
        // alters the bar or the texts.
        feature.AddCountListener(this);
        feature.AddMaxCountListener(this);
        feature.AddLevelListener(this);
        Redraw();
    }

    protected override void Cleanup()
    {
        // A destroyed feature has no listeners left to take off, so the entity is touched only
        // while enabled, and each listener component only if it is still there.
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasCountListener)
                feature.RemoveCountListener(this);
            if (feature.hasMaxCountListener)
                feature.RemoveMaxCountListener(this);
            if (feature.hasLevelListener)
                feature.RemoveLevelListener(this);
        }

        _feature = null;
    }

    public void OnCount(GameEntity entity, int value) => Redraw();

    public void OnMaxCount(GameEntity entity, int value) => Redraw();

    public void OnLevel(GameEntity entity, int value) => Redraw();

    protected override void OnLocaleChanged() => Redraw();

    private void Redraw()
    {
        if (_feature is not { } feature)
            return;
        var maxed = feature.isMaxed;
        var count = feature.count.Value;
        var max = feature.maxCount.Value;
        // A maxed feature shows a full bar whatever its count. Otherwise 4 of 10 fills 0.4; the
        // cast avoids integer division, which would give 0, and a maximum of 0 leaves the bar
        // empty.
        ProgressBar.Fill = maxed ? 1f : max > 0 ? (float)count / max : 0f;
        ProgressText.Value = maxed
            ? Localizer.General.GetTranslation("max")
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
        LevelText.Value = feature.level.Value.ToString(CultureInfo.InvariantCulture);
        // The object stays hidden at level 1 and appears from level 2 on.
        Parent.SetActive(feature.level.Value >= 2);
    }
}
