/*
 * Drives the panels for evolving to the next age and for travelling between time lines. Each view
 * adds its button listeners and fills its labels in Setup, and takes the listeners off again in
 * Cleanup. Taps do not carry out an evolution or a journey here: they set a flag such as isClaim
 * or isSkip on the feature's entity, or open or close a view. EvolveUiView and TimelineUiView also
 * listen to component changes, and both answer them through a Refresh that rereads the whole
 * state, so callback arguments are ignored.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Evolve;

using Tarnwick.Game.GameMode;

/// <summary>Shows an age's icon: the picture the configuration names, or a grey silhouette without one.</summary>
public static class AgeIcons
{
    /// <summary>
    /// A null age, an age without an icon and an icon with an empty name all fall through to the
    /// unknown-age sprite, so callers may pass null.
    /// </summary>
    public static string Of(AgeConfig? age) =>
        age?.Icon is { } icon && !string.IsNullOrEmpty(icon.Name) ? InlineSprites.Inline(icon.Name) : InlineSprites.AgeUnknown;
}

/// <summary>
/// The evolution page: this age and the next, with the price of the next evolution or, once earned, the free button.
/// At the last age it says more ages are coming and offers nothing.
/// </summary>
public sealed class EvolveUiView : UiEngineView, IAnyCurrentAgeListener, IPriceListener
{
    /// <summary>
    /// Null before Setup, after Cleanup, and when Setup found no evolve entity; Claim and Refresh
    /// do nothing in those states.
    /// </summary>
    private GameEntity? _evolve;
    /// <summary>
    /// A helper entity this view creates only to carry the current-age listener. The view owns it,
    /// so Cleanup destroys it whole instead of removing the listener.
    /// </summary>
    private GameEntity? _listener;

    public PriceButtonView PriceButtonView { get; set; } = null!;

    public SceneObject ButtonObject { get; set; } = null!;

    public EngineButton FreeButton { get; set; } = null!;

    public Text CurrentAgeImage { get; set; } = null!;

    public Text CurrentAgeName { get; set; } = null!;

    public Text NextAgeImage { get; set; } = null!;

    public Text NextAgeName { get; set; } = null!;

    public Text Description { get; set; } = null!;

    public string PreviewAgeSprite { get; set; } = InlineSprites.AgeUnknown;

    /// <summary>
    /// A translation key, not display text: Refresh passes it through Localizer.Timeline.
    /// </summary>
    public string PreviewAgeName { get; set; } = "Unknown";

    public SceneObject Reward { get; set; } = null!;

    public Text RewardText { get; set; } = null!;

    protected override void Setup()
    {
        _evolve = Contexts.game.GetEntityWithFeature(FeatureLocks.Evolve);
        // Added before the null check because Cleanup removes it whether or not an evolve entity
        // was found.
        FreeButton.AddClickListener(Claim);
        if (_evolve is null)
            return;
        PriceButtonView.Init(_evolve, Contexts);
        var colors = Contexts.game.hasUiColorConfig ? Contexts.game.GetCurrentColorConfig() : null;
        if (colors is not null)
            PriceButtonView.SetColors(colors.ButtonActive, colors.UiBackground);
        _evolve.AddPriceListener(this);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyCurrentAgeListener(this);
        // Fills the widgets once now, without waiting for a price or age change to call back.
        Refresh();
    }

    protected override void Cleanup()
    {
        FreeButton.RemoveClickListener(Claim);
        PriceButtonView.Dispose();
        // The evolve entity is not owned here and may be gone before the view closes, so the
        // listener is taken off only while the entity is still enabled.
        if (_evolve is { isEnabled: true } evolve)
        {
            if (evolve.hasPriceListener)
                evolve.RemovePriceListener(this);
        }

        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        _evolve = null;
    }

    public void OnAnyCurrentAge(GameEntity entity, int value) => Refresh();

    public void OnPrice(GameEntity entity, double value) => Refresh();

    protected override void OnLocaleChanged() => Refresh();

    /// <summary>The free button's tap; nothing while there is no next age or evolving is locked.</summary>
    public void Claim()
    {
        // A missing price is what marks the evolution as free to claim; a priced one belongs to
        // PriceButtonView. Refresh shows the free button without looking at isLocked, so the lock
        // is enforced here.
        if (_evolve is not { isEnabled: true, isMaxed: false, isLocked: false, hasPrice: false } evolve)
            return;
        evolve.isClaim = true;
    }

    private void Refresh()
    {
        if (_evolve is not { } evolve)
            return;
        var game = Contexts.game;
        var priced = evolve.hasPrice;
        var maxed = evolve.isMaxed;
        // At most one of the two buttons shows: a price selects the price button, no price selects
        // the free one, and isMaxed hides both.
        ButtonObject.SetActive(priced && !maxed);
        FreeButton.SceneObject.SetActive(!priced && !maxed);
        // The skill potion reward shows only when three things hold: the SkillsFirst experiment is
        // off, the mode is Normal, and the skills feature is open.
        Reward.SetActive(!Contexts.app.IsExperimentActive(Experiments.SkillsFirst) && game.IsGameMode(GameMode.Normal)
            && game.IsFeatureOpen(FeatureLocks.Skills));
        RewardText.Value = PotionExtensions.FormatSkillPotions(game.evolveConfig.Value.EvolveConfig.SkillPotionsOnEvolve);
        var ages = game.GetCurrentTimeLineConfig().Ages;
        var age = game.currentAge.Value;
        // The age is a zero-based index into the time line's ages. An index past the end gives
        // null, which becomes the unknown icon and an empty name.
        var current = age < ages.Length ? ages[age] : null;
        CurrentAgeImage.Value = AgeIcons.Of(current);
        CurrentAgeName.Value = current is null ? "" : Localizer.Timeline.GetTranslation(current.Name);
        // The bounds test protects the ages[age + 1] reads below, whatever isMaxed says. With 6
        // ages, age 4 shows ages[5] as next, while age 5 gives 6 >= 6 and shows the preview sprite
        // and name.
        if (maxed || age + 1 >= ages.Length)
        {
            Description.Value = Localizer.Timeline.GetTranslation("NewEvolutionsSoon");
            NextAgeImage.Value = PreviewAgeSprite;
            NextAgeName.Value = Localizer.Timeline.GetTranslation(PreviewAgeName);
        }
        else
        {
            Description.Value = Localizer.Timeline.GetTranslation("EvolutionDescription");
            NextAgeImage.Value = AgeIcons.Of(ages[age + 1]);
            NextAgeName.Value = Localizer.Timeline.GetTranslation(ages[age + 1].Name);
        }
    }
}

/// <summary>The button that opens the evolution map at the current age, with nothing to play.</summary>
public sealed class EvolveMapOpenView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Goes through GetOrCreateUniqueView rather than EvolveViews.OpenEvolveMap, which would add
    /// the animation component for a step between two ages.
    /// </summary>
    public void Open() => Contexts.GetOrCreateUniqueView(EvolveViews.EvolveMap).isOpen = true;
}

/// <summary>The current time line's name and, from the second one on, how much harder it is.</summary>
public sealed class CurrentTimeLineLabelUiView : UiEngineView
{
    /// <summary>
    /// Sits slightly above 1 so that a multiplier of 1 with a little floating-point error still
    /// counts as no extra difficulty. The comparison is strict, so 1.0001 itself stays hidden.
    /// </summary>
    public const double HiddenUpTo = 1.0001;

    public Text CurrentTimelineLabel { get; set; } = null!;

    /// <summary>
    /// Optional: when it is null, Setup writes only the name.
    /// </summary>
    public Text? TimeLineDifficultyLabel { get; set; }

    protected override void Setup()
    {
        var game = Contexts.game;
        // Event stories show neither label, and the early return means the current time line is
        // not read at all in that mode.
        if (game.IsGameMode(GameMode.EventStory))
        {
            CurrentTimelineLabel.SceneObject.SetActive(false);
            TimeLineDifficultyLabel?.SceneObject.SetActive(false);
            return;
        }

        var timeLine = game.currentTimeLine.Value;
        CurrentTimelineLabel.SceneObject.SetActive(true);
        CurrentTimelineLabel.Value = Localizer.Timeline.Timeline(timeLine + 1);
        if (TimeLineDifficultyLabel is not { } difficulty)
            return;
        var multiplier = Balancing.TimeLineDifficultyMulti(timeLine);
        difficulty.SceneObject.SetActive(multiplier > HiddenUpTo);
        difficulty.Value = Localizer.General.Difficulty(Currency.GameContextExtensions.FormatMultiplier(multiplier, 2));
    }

    // Writing the labels subscribes to nothing, so it runs again as it stands.
    protected override void OnLocaleChanged() => Setup();
}

/// <summary>The claim panel of a time line: blue and open once its last battle is won, grey with the goal before.</summary>
public sealed class TimelineUiView : UiEngineView, ICompleteListener
{
    /// <summary>
    /// Null when there is no time-line entity, and again after Cleanup; Claim and OnLocaleChanged
    /// then do nothing.
    /// </summary>
    private GameEntity? _timeLine;

    public EngineButton ClaimButton { get; set; } = null!;

    public Shape ClaimButtonImage { get; set; } = null!;

    public Text ClaimButtonLabel { get; set; } = null!;

    public SceneObject RewardParent { get; set; } = null!;

    public SceneObject RuneReward { get; set; } = null!;

    public Text GemRewardLabel { get; set; } = null!;

    public Text FinishBattleLabel { get; set; } = null!;

    public Text TravelToNextTimeLineLabel { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        _timeLine = game.GetEntityWithFeature(FeatureLocks.TimeLine);
        ClaimButton.AddClickListener(Claim);
        if (_timeLine is null)
            return;
        _timeLine.AddCompleteListener(this);
        var timeLine = game.currentTimeLine.Value;
        // Kept in its own method so a language change can rewrite these two texts without adding
        // the listeners a second time.
        WriteGoals();
        var runes = game.IsFeatureOpen(FeatureLocks.Runes);
        RuneReward.SetActive(runes);
        GemRewardLabel.Value = InlineSprites.SkillPotion + Numbers.Format(TimeLineClaimSystem.SkillPotionsForRestOfTimeLine(game));
        // The first time line, index 0, shows no potion reward, and neither does the SkillsFirst
        // experiment.
        var potions = !Contexts.app.IsExperimentActive(Experiments.SkillsFirst) && timeLine > 0;
        GemRewardLabel.SceneObject.SetActive(potions);
        // The frame follows its contents: it shows when at least one of the two rewards does, and
        // only in Normal mode.
        RewardParent.SetActive((runes || potions) && game.IsGameMode(GameMode.Normal));
        Refresh();
    }

    protected override void Cleanup()
    {
        ClaimButton.RemoveClickListener(Claim);
        // The time-line entity can be destroyed before this view, so it must still be enabled and
        // still carry a listener before one is removed.
        if (_timeLine is { isEnabled: true, hasCompleteListener: true } timeLine)
            timeLine.RemoveCompleteListener(this);
        _timeLine = null;
    }

    public void OnComplete(GameEntity entity) => Refresh();

    protected override void OnLocaleChanged()
    {
        // Without a time-line entity Setup never wrote the goals, so there is nothing to translate
        // again.
        if (_timeLine is not null)
            WriteGoals();
    }

    private void WriteGoals()
    {
        var game = Contexts.game;
        // The battle to win is the number of ages in the time line, so 6 ages ask for battle 6.
        FinishBattleLabel.Value = Localizer.Timeline.WinBattle(game.GetCurrentTimeLineConfig().Ages.Length);
        TravelToNextTimeLineLabel.Value = Localizer.Timeline.TravelToTimeline(game.currentTimeLine.Value + 2);
    }

    public void Claim()
    {
        if (_timeLine is not { isEnabled: true, isComplete: true } timeLine)
            return;
        timeLine.isClaim = true;
        // Switched off at once so a second tap does not repeat the claim and its haptic. A later
        // Refresh switches it on again if isComplete is still set.
        ClaimButton.SetInteractable(false);
        EvolveRewards.Haptic(Contexts, HapticFeedback.MediumImpact);
    }

    private void Refresh()
    {
        // The pattern is false for a null entity too, which gives the grey, closed state.
        var complete = _timeLine is { isComplete: true };
        ClaimButtonLabel.Color = complete ? Color.White : DefaultColors.Red;
        ClaimButtonImage.Color = complete ? DefaultColors.Blue : DefaultColors.DarkGrey;
        ClaimButton.SetInteractable(complete);
        FinishBattleLabel.SceneObject.SetActive(!complete);
    }
}

/// <summary>The offer to skip to the next time line right after a won battle of a fresh age run.</summary>
public sealed class TimeLineSkipUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public Text RewardText { get; set; } = null!;

    public SceneObject RewardParent { get; set; } = null!;

    /// <summary>A tap beside the panel turns the offer down; without it the panel would hold the player.</summary>
    public EngineButton? CloseButton { get; set; }

    protected override void Setup()
    {
        Button.AddClickListener(Skip);
        CloseButton?.AddClickListener(Close);
        var game = Contexts.game;
        RewardParent.SetActive(game.IsGameMode(GameMode.Normal));
        // The offer names one rune potion and the skill potions for the rest of the time line,
        // rounded down to a whole number: 7.8 is written as 7.
        RewardText.Value = PotionExtensions.FormatRunePotions(1) + " "
            + PotionExtensions.FormatSkillPotions(Math.Floor(TimeLineClaimSystem.SkillPotionsForRestOfTimeLine(game)));
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Skip);
        CloseButton?.RemoveClickListener(Close);
    }

    /// <summary>
    /// Turning the offer down only marks this view's entity as destroyed; the time line gets no
    /// flag.
    /// </summary>
    public void Close() => LinkedEntity.isDestroyed = true;

    public void Skip()
    {
        // The panel closes even when no time-line entity exists; only the skip flag depends on it.
        if (Contexts.game.GetEntityWithFeature(FeatureLocks.TimeLine) is { } timeLine)
            timeLine.isSkip = true;
        LinkedEntity.isDestroyed = true;
    }
}
