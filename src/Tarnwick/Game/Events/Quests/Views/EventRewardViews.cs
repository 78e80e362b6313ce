/*
 * Shows event quests in two places, as rows in the event panel and as banners sliding over the
 * game, with one shared visual filling in text and reward for both. The panel view hands its
 * contexts to the overview, which builds the rows in index order. A row listens to its quest: when
 * the quest is applied, the row redraws itself and then calls back so the overview rewrites the
 * count. The banner overlay takes its quests from the references on its linked entity, starts one
 * timed sequence per banner and a separate one for the backdrop, and ends by flagging that entity
 * destroyed. Cleaning up a view stops its tweens, and the panel's rows also drop their listeners.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Pool;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Events;

/// <summary>The look shared by a quest row and a banner: the quest's text, its reward (or the badge) and the tick.</summary>
public sealed class EventRewardVisual : Behaviour
{
    public Text RewardText { get; set; } = null!;

    public Text BadgeIcon { get; set; } = null!;

    public SceneObject Badge { get; set; } = null!;

    public Text Tick { get; set; } = null!;

    public Text TierText { get; set; } = null!;

    /// <summary>
    /// Does nothing without an active event, a reward or a config, so whatever was shown before
    /// stays. With isApply true both the reward text and the badge are hidden to make room for the
    /// tick, which callers switch themselves.
    /// </summary>
    public void UpdateData(Contexts contexts, GameEntity questEntity, bool isApply)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(questEntity);
        var game = contexts.game;
        if (!game.isActiveEvent || !questEntity.hasReward || !questEntity.hasEventQuestConfig)
            return;
        var reward = game.GetEntityWithId(questEntity.reward.Value.Id);
        // A reward entity that is not found, or has no type, gives null: neither reward slot is
        // shown, but the quest's text is still written.
        var type = reward is { hasRewardType: true } ? reward.rewardType.Value : (RewardType?)null;
        if (type == RewardType.Currency && reward is { hasRewardAmount: true, hasCurrencyType: true })
            RewardText.Value = game.FormatValue(reward.rewardAmount.Value, true, reward.currencyType.Value);
        if (type == RewardType.Badge)
        {
            // The badge shows the event's last age, the one the campaign ends with.
            var ages = game.GetCurrentEventStoryConfig().TimeLineConfig.Ages;
            BadgeIcon.Value = AgeIcons.Of(ages.Length > 0 ? ages[^1] : null);
        }

        TierText.Value = questEntity.eventQuestConfig.Value.GetDescription(contexts, questEntity);
        RewardText.SceneObject.SetActive(type == RewardType.Currency && !isApply);
        Badge.SetActive(type == RewardType.Badge && !isApply);
    }

    /// <summary>
    /// The badge is not touched here; UpdateData and the banner's ShowTick switch it.
    /// </summary>
    public void DisableAll()
    {
        RewardText.SceneObject.SetActive(false);
        Tick.SceneObject.SetActive(false);
    }
}

/// <summary>One row of the quest list; it ticks the moment its quest is collected.</summary>
public sealed class EventRewardEntry : Behaviour, IApplyListener
{
    private GameEntity? _quest;
    private Contexts? _contexts;

    public EventRewardVisual Visual { get; set; } = null!;

    /// <summary>Called after a refresh caused by a collection, so the list can recount.</summary>
    public Action? Applied { get; set; }

    public GameEntity? Quest => _quest;

    /// <summary>
    /// Rows land in the order of their Setup calls, because each one moves itself to the end of its
    /// siblings. Pair this with Dispose, which takes the listener off the quest again.
    /// </summary>
    public void Setup(Contexts contexts, GameEntity questEntity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(questEntity);
        _contexts = contexts;
        _quest = questEntity;
        questEntity.AddApplyListener(this);
        Transform.SetAsLastSibling();
        Refresh();
    }

    public void OnApply(GameEntity entity)
    {
        Refresh();
        Applied?.Invoke();
    }

    public void Dispose()
    {
        // The quest entity may be gone before the row is, so the listener is removed only while
        // the entity is enabled and still carries the component.
        if (_quest is { isEnabled: true, hasApplyListener: true } quest)
            quest.RemoveApplyListener(this, false);
        _quest = null;
        _contexts = null;
        Applied = null;
        SceneObject.SetActive(false);
        Visual.DisableAll();
    }

    private void Refresh()
    {
        // Dispose clears both fields, so a refresh arriving afterwards does nothing.
        if (_quest is not { } quest || _contexts is null)
            return;
        Visual.UpdateData(_contexts, quest, quest.isApply);
        Visual.Tick.SceneObject.SetActive(quest.isApply);
    }
}

/// <summary>The quest list of the event panel: one row per quest in order, and how many rewards are collected.</summary>
public sealed class EventRewardsOverview : Behaviour
{
    public const float IntroOffset = 800f;
    public const float IntroSeconds = 0.8f;

    private readonly List<EventRewardEntry> _entries = [];
    /// <summary>
    /// Kept so that a new scroll, a snap or Dispose can stop the running one; otherwise it would go
    /// on moving the content.
    /// </summary>
    private Tween? _scroll;

    public ScrollView ScrollRect { get; set; } = null!;

    public Template RewardEntryPrefab { get; set; } = null!;

    public Text RewardCount { get; set; } = null!;

    public Contexts? Contexts { get; set; }

    public IReadOnlyList<EventRewardEntry> Entries => _entries;

    /// <summary>
    /// Adds to the rows already there, so Dispose has to run before a second call. Without Contexts
    /// no row is built.
    /// </summary>
    public void SetupEntries()
    {
        if (Contexts is not { } contexts)
            return;
        var content = ScrollRect.Content!;
        // Quests flagged destroyed can still be in the group and are left out; the sort by index
        // sets the order of the rows.
        var quests = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.Index)).GetEntities()
            .Where(q => !q.isDestroyed)
            .OrderBy(q => q.index.Value);
        foreach (var quest in quests)
        {
            var row = content.SceneObject.Scene.Instantiate(RewardEntryPrefab, content.SceneObject, Vector3.Zero, Quaternion.Identity);
            var entry = row.GetComponent<EventRewardEntry>()!;
            entry.Setup(contexts, quest);
            entry.Applied = UpdateCount;
            _entries.Add(entry);
        }
    }

    /// <summary>
    /// The numbers come from the active event's entity, not from the rows: a count of 3 with a
    /// maximum of 10 reads "3/10", and with no maximum set "3/0". Without an active event or a
    /// count the label keeps its text.
    /// </summary>
    public void UpdateCount()
    {
        if (Contexts?.game is not { isActiveEvent: true } game || game.activeEventEntity is not { hasCount: true } holder)
            return;
        RewardCount.Value = holder.count.Value + "/" + (holder.hasMaxCount ? holder.maxCount.Value : 0);
    }

    /// <summary>The intro: the list rolls up to its top from further down.</summary>
    public void ScrollUp()
    {
        var content = ScrollRect.Content!;
        _scroll?.Kill();
        content.AnchoredPosition = new Vector2(0f, IntroOffset);
        _scroll = content.TweenAnchoredY(0f, IntroSeconds);
    }

    public void SnapToTop()
    {
        _scroll?.Kill();
        _scroll = null;
        ScrollRect.Content!.AnchoredPosition = Vector2.Zero;
    }

    public void Dispose()
    {
        _scroll?.Kill();
        _scroll = null;
        foreach (var entry in _entries)
            entry.Dispose();
        _entries.Clear();
    }
}

/// <summary>The quest section of the event panel.</summary>
public sealed class EventPanelRewardsUiView : UiEngineView
{
    public EventRewardsOverview EventRewardsOverview { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        if (!game.isActiveEvent)
            return;

        // A returning player sees the list as it stands; the first look plays the scroll-in.
        var anyApplied = game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.Apply)).count > 0;
        if (anyApplied)
            EventRewardsOverview.SnapToTop();
        else
            EventRewardsOverview.ScrollUp();
        // Contexts must be set before the next two calls, which return early without it. The count
        // is written once here because rows report only later collections.
        EventRewardsOverview.Contexts = Contexts;
        EventRewardsOverview.SetupEntries();
        EventRewardsOverview.UpdateCount();
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        // Takes the rows' listeners off the quests, which could otherwise call back into a closed
        // panel.
        EventRewardsOverview.Dispose();
    }
}

/// <summary>One banner: it slides in, ticks its quest off and slides out.</summary>
public sealed class EventRewardBanner : Behaviour, IPoolable
{
    public const float SlideSeconds = 0.5f;
    public const float HoldSeconds = 1f;
    public const float TickPopSeconds = 0.2f;
    public const float TickPopScale = 1.5f;

    private Sequence? _sequence;

    public RectTransform Parent { get; set; } = null!;

    public EventRewardVisual Visual { get; set; } = null!;

    /// <summary>
    /// This and the two positions below must be set before Setup, which reads them while building
    /// the sequence.
    /// </summary>
    public Vector2 BannerStartPosition { get; set; }

    public Vector2 BannerStayPosition { get; set; }

    public Vector2 BannerEndPosition { get; set; }

    public bool IsPlaying => _sequence is { IsActive: true };

    public void Setup(Contexts contexts, GameEntity questEntity)
    {
        // Passing false shows the reward even if the quest is already applied, since the tick
        // replaces it only in mid-sequence. The tick itself is expected to be hidden already, by
        // the template or by Reset.
        Visual.UpdateData(contexts, questEntity, false);
        Parent.AnchoredPosition = BannerStartPosition;
        var tick = Visual.Tick.SceneObject.Transform;
        _sequence?.Kill();
        _sequence = Host.Tweens.Sequence();
        // The steps run one after another: the tick appears after 0.5 + 1 = 1.5 seconds, and the
        // whole run takes 0.5 + 1 + 0.2 + 0.2 + 1 + 0.5 = 3.4 seconds.
        _sequence.Append(Parent.TweenAnchoredPosition(BannerStayPosition, SlideSeconds).SetEase(Ease.OutBack))
            .AppendInterval(HoldSeconds)
            .AppendCallback(ShowTick)
            .Append(tick.TweenScale(TickPopScale, TickPopSeconds))
            .Append(tick.TweenScale(1f, TickPopSeconds))
            .AppendInterval(HoldSeconds)
            .Append(Parent.TweenAnchoredPosition(BannerEndPosition, SlideSeconds).SetEase(Ease.InBack));
    }

    /// <summary>
    /// Resets on the way in and again on the way out, so a pooled banner carries no running
    /// sequence or visible tick into its next use.
    /// </summary>
    public void OnPoolEnter()
    {
        SceneObject.SetActive(false);
        Reset();
    }

    public void OnPoolExit()
    {
        SceneObject.SetActive(true);
        Reset();
    }

    /// <summary>
    /// Only stops the animation and hides the reward text and tick; the scene object itself is not
    /// removed here.
    /// </summary>
    public void Destroy() => Reset();

    private void ShowTick()
    {
        Visual.RewardText.SceneObject.SetActive(false);
        Visual.Badge.SetActive(false);
        Visual.Tick.SceneObject.SetActive(true);
    }

    private void Reset()
    {
        _sequence?.Kill();
        _sequence = null;
        Visual.DisableAll();
    }
}

/// <summary>
/// The banners of one collection over the game, one below the other, on a dimmed backdrop; it ends itself once
/// they are through.
/// </summary>
public sealed class RewardBannerParentView : UiEngineView
{
    /// <summary>
    /// Measured from one banner's position to the next: with banners 110 high, 130 leaves a gap of
    /// 20.
    /// </summary>
    public const float BannerSpacing = 130f;
    public const float FadeDelaySeconds = 0.3f;
    public const float FadeSeconds = 0.3f;
    public const float ShowSeconds = 2.4f;
    public const float BackgroundAlpha = 0.5f;

    private readonly List<EventRewardBanner> _banners = [];
    private Sequence? _sequence;

    public Template RewardEntryPrefab { get; set; } = null!;

    public RectTransform BannerParent { get; set; } = null!;

    public RectTransform BannerStartPosition { get; set; } = null!;

    public RectTransform BannerStayPosition { get; set; } = null!;

    public RectTransform BannerEndPosition { get; set; } = null!;

    public Graphic BackGround { get; set; } = null!;

    public IReadOnlyList<EventRewardBanner> Banners => _banners;

    protected override void Setup()
    {
        Transform.SetAsLastSibling();
        // Without references no banner is made, but the backdrop sequence still runs and ends the
        // view.
        var refs = LinkedEntity.hasGameEntityRefs ? LinkedEntity.gameEntityRefs.Value : [];
        var game = Contexts.game;
        for (var i = 0; i < refs.Count; i++)
        {
            if (game.GetEntityWithId(refs[i].Id) is not { } quest)
                continue;
            // The offset follows the place in the list, so a quest that is not found leaves its
            // slot empty. The third banner (i = 2) is shifted by -260 and rests at -150 - 260 =
            // -410.
            var below = new Vector2(0f, -BannerSpacing * i);
            var root = BannerParent.SceneObject.Scene.Instantiate(RewardEntryPrefab, BannerParent.SceneObject, Vector3.Zero, Quaternion.Identity);
            var banner = root.GetComponent<EventRewardBanner>()!;
            banner.BannerStartPosition = BannerStartPosition.AnchoredPosition + below;
            banner.BannerStayPosition = BannerStayPosition.AnchoredPosition + below;
            banner.BannerEndPosition = BannerEndPosition.AnchoredPosition + below;
            banner.Setup(Contexts, quest);
            _banners.Add(banner);
        }

        // Keeps the backdrop's colour and clears only its alpha, so that the fade starts from
        // fully transparent.
        BackGround.Color = BackGround.Color with { A = 0f };
        _sequence?.Kill();
        var tweens = Host.Tweens;
        _sequence = tweens.Sequence();
        // Runs for 0.3 + 0.3 + 2.4 + 0.3 = 3.3 seconds and then calls End. It does not wait for
        // the banners' own sequences, so a change to their durations has to be weighed against
        // ShowSeconds.
        _sequence.AppendInterval(FadeDelaySeconds)
            .Append(tweens.Fade(BackGround, BackgroundAlpha, FadeSeconds))
            .AppendInterval(ShowSeconds)
            .Append(tweens.Fade(BackGround, 0f, FadeSeconds))
            .AppendCallback(End);
    }

    protected override void Cleanup()
    {
        // Killing the sequence first keeps End from firing after the view has been cleaned up.
        _sequence?.Kill();
        _sequence = null;
        foreach (var banner in _banners)
            banner.Destroy();
        _banners.Clear();
    }

    private void End()
    {
        // The view closes by flagging its entity rather than removing itself; the check covers a
        // view that has already lost its link.
        if (IsLinked)
            LinkedEntity.isDestroyed = true;
    }
}
