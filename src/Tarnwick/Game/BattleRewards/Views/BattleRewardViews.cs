/*
 * Shows what a battle earned in three places: a live coin counter, a panel at the end and labels
 * floating over the battlefield. The counter and the panel read the active battle reward entity,
 * and the panel answers by setting flags on it: isTryGetReward asks for the ad, isCollect makes
 * the collect system pay the cache. The labels listen for claims instead and draw on a pool. The
 * panel looks the reward up again on a click, since paying marks that entity destroyed.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Pool;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Game.BattleRewards;

/// <summary>The battle screen's coin counter on the colour set's background: the kills' coins fly into it.</summary>
public sealed class BattleCurrencyCacheUiView : UiEngineView
{
    public const string Template = "BattleCurrencyCacheUiView";

    public CurrencyCacheWithParticlesView CurrencyCacheView { get; set; } = null!;

    public Shape Background { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        Background.Color = game.GetCurrentColorConfig().UiBackground;
        // The counter binds to the reward entity itself, so the cache has to exist before this
        // view is set up. The system that opens it reacts to that entity's appearance.
        if (game.activeBattleRewardEntity is { } cache)
            CurrencyCacheView.Init(cache, Contexts);
    }

    protected override void Cleanup() => CurrencyCacheView.Dispose();
}

/// <summary>
/// The panel at the end of a battle: the coins collected, an offer to multiply them with an ad (while the remote
/// switch allows it), the exit that pays, and the victory art when the battle was won.
/// </summary>
public sealed class BattleRewardsUiView : UiEngineView
{
    public const string Template = BattleRewardUiOpenOrInstantRewardSystem.PanelTemplate;

    public Text TitleText { get; set; } = null!;

    public Text CollectedCoinsText { get; set; } = null!;

    public IReadOnlyList<Text> ButtonLabels { get; set; } = [];

    public RewardedAdUiButton RewardedAdUiButton { get; set; } = null!;

    public EngineButton ExitButton { get; set; } = null!;

    public SceneObject VictoryGameObject { get; set; } = null!;

    /// <summary>Shown in the victory art's place when the battle was lost or given up.</summary>
    public SceneObject? DefeatGameObject { get; set; }

    protected override void Setup()
    {
        var game = Contexts.game;
        var adsOn = Contexts.service.remoteConfigService.Value.RemoteConfigData.BattleReward2xAdsEnabled;
        RewardedAdUiButton.SceneObject.SetActive(adsOn);
        // The button is linked only while the remote switch is on, which is why Cleanup asks
        // IsLinked before unlinking.
        if (adsOn)
        {
            RewardedAdUiButton.Link(Contexts, LinkedEntity);
            RewardedAdUiButton.AddClickListener(WatchAd);
        }
        ExitButton.AddClickListener(Exit);

        // Only a story event with a current config names its own currency. A story event without
        // one falls back to the plain coins title.
        TitleText.Value = game.IsGameMode(GameModeType.EventStory) && EventExtensions.GetCurrentEventConfig(game) is { } config
            ? Localizer.General.Collected(Localizer.Events.GetTranslation(config.eventCurrencyName))
            : Localizer.General.GetTranslation("CoinsCollected");
        // Without a reward or a cache the panel shows 0. This is the amount before any ad, because
        // the cache is multiplied only when the reward is claimed.
        var amount = game.activeBattleRewardEntity is { hasCurrencyCache: true } reward ? reward.currencyCache.Amount : 0;
        CollectedCoinsText.Value = game.FormatValue(amount, withIcon: true, CurrencyType.Coins);
        // The labels quote the same stat that BattleCurrencyRewardedVideoSystem multiplies the
        // cache by, so the offer matches the payment.
        var collect = Localizer.General.Collect(Currency.GameContextExtensions.FormatMultiplier(game.GetStatValue(StatType.AdBoostMultiplier), 2));
        foreach (var label in ButtonLabels)
            label.Value = collect;
        VictoryGameObject.SetActive(game.isBattleWon);
        DefeatGameObject?.SetActive(!game.isBattleWon);
    }

    protected override void Cleanup()
    {
        RewardedAdUiButton.Button.RemoveClickListener(WatchAd);
        if (RewardedAdUiButton.IsLinked)
            RewardedAdUiButton.Unlink();
        ExitButton.RemoveClickListener(Exit);
    }

    /// <summary>
    /// Only raises a request and leaves the panel open. The coins are multiplied later, once
    /// isClaim is set on the same entity.
    /// </summary>
    private void WatchAd()
    {
        if (Contexts.game.activeBattleRewardEntity is { } reward)
            reward.isTryGetReward = true;
    }

    /// <summary>
    /// Closes the panel by marking its entity destroyed, then has the cache paid as it stands, with
    /// no multiplier applied here.
    /// </summary>
    private void Exit()
    {
        LinkedEntity.isDestroyed = true;
        if (Contexts.game.activeBattleRewardEntity is { } reward)
            reward.isCollect = true;
    }
}

/// <summary>One floating label over the battlefield, reused through the labels' pool.</summary>
public sealed class RewardLabelView : Behaviour, IPoolable
{
    public WorldText Label { get; set; } = null!;

    /// <summary>
    /// Entering the pool only hides the label, so the same object can be shown again by OnPoolExit.
    /// </summary>
    public void OnPoolEnter() => SceneObject.SetActive(false);

    public void OnPoolExit() => SceneObject.SetActive(true);

    public void Destroy() => SceneObject.Destroy();
}

/// <summary>
/// The labels that rise where a kill paid extra: the food it gave, and "x2" for a doubled reward above it.
/// </summary>
public sealed class BattleRewardsView : GameEngineView, IAnyClaimListener
{
    public const string Template = "BattleRewardView";
    public const float LabelSpacing = 0.6f;

    private Pool<RewardLabelView>? _labelPool;
    private Tween? _labelTween;

    /// <summary>Makes a new label under the battlefield's root.</summary>
    public Func<Transform, RewardLabelView> RewardLabelPrefab { get; set; } = null!;

    protected override void Setup()
    {
        // Labels hang under the view's parent, or under the view itself when it has none.
        var parent = Transform.Parent ?? Transform;
        _labelPool = new Pool<RewardLabelView>(() => RewardLabelPrefab(parent));
        LinkedEntity.AddAnyClaimListener(this);
    }

    protected override void Cleanup()
    {
        // The entity may already be gone, or have lost its listeners, when the view is torn down,
        // so both are checked before removal.
        if (LinkedEntity.isEnabled && LinkedEntity.hasAnyClaimListener)
            LinkedEntity.RemoveAnyClaimListener(this);
        _labelPool?.Cleanup();
        _labelPool = null;
        _labelTween?.Kill();
        _labelTween = null;
    }

    /// <summary>
    /// Claims of other entities than fallen units arrive here too, so one without a position is
    /// skipped. A kill at (3, 1) that gave food and was doubled shows the food at (3, 1) and "x2"
    /// at (3, 1.6). Without food, raise stays 0 and "x2" takes (3, 1) itself.
    /// </summary>
    public void OnAnyClaim(GameEntity entity)
    {
        if (!entity.hasPosition)
            return;
        var position = entity.position.Value;
        var raise = 0f;
        if (entity.hasFoodReward)
        {
            ShowLabel(position, InlineSprites.Food + entity.foodReward.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            raise = LabelSpacing;
        }

        if (entity.isMultiGoldOnDeath)
        {
            var text = Localizer.Boosts.GetTranslation("EffectX2Gold").Colorize(DefaultColors.Gold);
            ShowLabel(position + new Vector2(0f, raise), text);
        }
    }

    /// <summary>
    /// Works only between Setup, which makes the pool, and Cleanup, which drops it.
    /// </summary>
    private void ShowLabel(Vector2 at, string text)
    {
        var pool = _labelPool!;
        var label = pool.Pull();
        label.Transform.Position = new Vector3(at, 0f);
        // Keeps the label invisible until the sequence's first callback restores its scale and
        // alpha.
        label.Label.Alpha = 0f;
        label.Label.Value = text;
        var tweens = Host.Tweens;
        var transform = label.Transform;
        // The label grows and shrinks back (0.2 s each), holds for 0.5 s and fades for 0.5 s,
        // about 1.4 s in all. Only the last callback returns it to the pool, so it can't be reused
        // while still on show.
        _labelTween = tweens.Sequence()
            .AppendCallback(() =>
            {
                transform.LocalScale = Vector3.One;
                label.Label.Alpha = 1f;
            })
            .Append(transform.TweenScale(1.2f, 0.2f))
            .Append(transform.TweenScale(1f, 0.2f))
            .AppendInterval(0.5f)
            .Append(tweens.Fade(label.Label, 0f, 0.5f))
            .AppendCallback(() => pool.Push(label));
    }
}
