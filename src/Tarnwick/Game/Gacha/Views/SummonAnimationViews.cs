/*
 * Plays a summon's results on one timeline and closes the screen on a tap once that timeline is
 * complete. The view's Setup reads the results from its linked entity, fades out the black cover,
 * then builds an entry for each result whose item entity exists and inserts the entry's own tween
 * sequence at a running start time. An entry must be set up before its animation plays, because
 * the callbacks read the contexts, colour and new flag stored there. Cleanup stops the timeline
 * and destroys the entries that Setup made.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Gacha;

/// <summary>The black cover of the summon screen.</summary>
public sealed class SummonAnimationManager : Behaviour
{
    public CanvasGroup BlackFadeCanvasGroup { get; set; } = null!;

    /// <summary>The cover at full black, fading out over the duration.</summary>
    public Tween FadeIn(float duration)
    {
        // Set at once instead of by the tween, so the cover is already black before the returned
        // tween starts to play.
        BlackFadeCanvasGroup.Alpha = 1f;
        return Host.Tweens.Fade(BlackFadeCanvasGroup, 0f, duration);
    }
}

/// <summary>
/// The full-screen summon result: entries drop onto the grid one by one (ordinary copies quickly, a new item with a
/// longer reveal, the batch's best rarity with a special one), then a tap closes it. The stat toasts held back while
/// it plays resume once the last entry has started.
/// </summary>
public sealed class SummonAnimationUiView : UiEngineView
{
    public const string Template = "SummonAnimationUiView";
    public const string StatToastBar = "StatToastBarUiView";
    public const float FadeSeconds = 0.3f;
    /// <summary>
    /// These delays are the gaps until the next entry starts, not the lengths of the reveals. A
    /// normal reveal runs 0.2 + 0.3 = 0.5 s but the next entry starts after 0.08 s, so ordinary
    /// entries overlap.
    /// </summary>
    public const float NormalDelay = 0.08f;
    public const float NewDelay = 0.7f;
    public const float SpecialDelay = 1.0f;

    /// <summary>
    /// The entries made by Setup; this view owns them and destroys them in Cleanup.
    /// </summary>
    private readonly List<SummonEntryAnimationView> _entries = [];
    private Sequence? _sequence;
    /// <summary>
    /// Turns true only when the whole sequence completes; until then OnClick ignores taps.
    /// </summary>
    private bool _finished;

    public Transform MultiItemParent { get; set; } = null!;

    public GridLayout Grid { get; set; } = null!;

    public SummonAnimationManager AnimationManager { get; set; } = null!;

    public EngineButton MainClickButton { get; set; } = null!;

    /// <summary>When each entry's animation starts, in list order, and which reveal it got; for checks.</summary>
    public IReadOnlyList<(float Start, SummonEntryAnimationView.Type Type)> Schedule => _schedule;

    /// <summary>When the stat toasts resume.</summary>
    public float ToastResumeTime { get; private set; }

    private readonly List<(float Start, SummonEntryAnimationView.Type Type)> _schedule = [];

    /// <summary>The grid of n results: cell size and spacing.</summary>
    public static (Vector2 Cell, Vector2 Spacing) GridFor(int count) => count switch
    {
        <= 12 => (new Vector2(225f, 300f), new Vector2(30f, 63f)),
        <= 40 => (new Vector2(150f, 150f), new Vector2(40f, 50f)),
        _ => (new Vector2(120f, 100f), new Vector2(7f, 50f)),
    };

    protected override void Setup()
    {
        Transform.SetAsLastSibling();
        MainClickButton.AddClickListener(OnClick);
        _finished = false;
        _schedule.Clear();
        // Without summon data the list is empty: no entries drop, and the timeline holds just the
        // fade and the toast callback.
        var data = LinkedEntity.hasSummonAnimationData ? LinkedEntity.summonAnimationData.Value : [];
        // Collects the ids flagged as new up front, so that a new item drawn several times is
        // announced once, on its first copy in the list, whichever copy carried the flag.
        var fresh = new HashSet<long>();
        foreach (var result in data)
        {
            if (result.IsNew)
                fresh.Add(result.GachaItem.Id);
        }

        var tweens = Host.Tweens;
        _sequence = tweens.Sequence();
        _sequence.Append(AnimationManager.FadeIn(FadeSeconds));
        // The count includes results that the loop below may skip. The step is sharp: 12 results
        // get cells of 225 by 300, 13 get 150 by 150.
        var (cell, spacing) = GridFor(data.Count);
        Grid.CellSize = cell;
        Grid.Spacing = spacing;

        // t is the start of the next entry, counted from the end of the fade; last is the delay of
        // the latest entry, needed for the toast time after the loop.
        float t = 0f, last = 0f;
        foreach (var result in data)
        {
            // A result whose item entity is gone takes no cell, no schedule slot and no time.
            if (Contexts.game.GetEntityWithId(result.GachaItem.Id) is not { } item)
                continue;
            // Remove returns true only the first time an id is taken out, so later copies of the
            // same item count as ordinary.
            var isNew = fresh.Remove(result.GachaItem.Id);
            var template = item.hasGachaItemData ? item.gachaItemData.Value.GetAnimationView() : SummonEntryAnimationView.Template;
            var entry = UiEntityExtensions.InstantiatePrefab(template, MultiItemParent).GetComponent<SummonEntryAnimationView>()
                ?? throw new InvalidOperationException("The summon entry template " + template + " has no SummonEntryAnimationView.");
            entry.Setup(Contexts, item, isNew);
            entry.FitTo(cell);
            _entries.Add(entry);
            SummonEntryAnimationView.Type type;
            float delay;
            // Special wins over new. A new item that gets the special reveal still shows its
            // label, since isNew was already handed to the entry. Common items never get the
            // special reveal, even when flagged as the highest rarity so far.
            if (result.IsHighestRaritySoFar && item.hasRarity && item.rarity.Value > Rarity.Common)
                (type, delay) = (SummonEntryAnimationView.Type.Special, SpecialDelay);
            else if (isNew)
                (type, delay) = (SummonEntryAnimationView.Type.New, NewDelay);
            else
                (type, delay) = (SummonEntryAnimationView.Type.Normal, NormalDelay);
            // Inserted at an absolute time instead of appended, since appending would make each
            // entry wait for the one before it to finish.
            _sequence.Insert(FadeSeconds + t, entry.GetSummonAnimation(type));
            _schedule.Add((FadeSeconds + t, type));
            t += delay;
            last = delay;
        }

        // t already includes the last entry's delay, so toasts resume one and a half delays after
        // that entry starts. A special followed by a new item start at 0.3 and 1.3 s; t is 1.7 and
        // last 0.7, giving 0.3 + 1.7 + 0.35 = 2.35 s. With no entries it is 0.3 s.
        ToastResumeTime = FadeSeconds + t + (0.5f * last);
        _sequence.InsertCallback(ToastResumeTime, ResumeToasts);
        _sequence.OnComplete(() => _finished = true);
    }

    protected override void Cleanup()
    {
        MainClickButton.RemoveClickListener(OnClick);
        _sequence?.Kill();
        _sequence = null;
        foreach (var entry in _entries)
        {
            // An entry may already have been destroyed by the time the view is cleaned up, so it
            // is checked first.
            if (!entry.IsDestroyed)
                entry.SceneObject.Destroy();
        }

        _entries.Clear();
    }

    /// <summary>A tap while the results still drop does nothing; afterwards it closes the screen.</summary>
    public void OnClick()
    {
        if (!_finished)
            return;
        // The gacha type and the contexts are read before Close, which marks the linked entity as
        // destroyed. A missing type counts as a card summon.
        var gachaType = LinkedEntity.hasGachaType ? LinkedEntity.gachaType.Value : GachaType.Cards;
        var contexts = Contexts;
        Close();

        // A card summon bought in the shop leads on to the card collection.
        if (contexts.ui.IsMainScreenTypeOpen(MainScreenType.Shop) && gachaType == GachaType.Cards)
            contexts.OpenCardTab(CardTabType.Cards);
    }

    public void Close()
    {
        // Close and Cleanup both stop the sequence and clear the field, so whichever comes second
        // finds null and does nothing to it.
        _sequence?.Kill();
        _sequence = null;
        var entity = LinkedEntity;
        entity.isOpen = false;
        entity.isDestroyed = true;
    }

    private void ResumeToasts()
    {
        // Without a toast bar there is nothing to resume.
        if (Contexts.ui.GetUniqueView(StatToastBar) is { } bar)
            bar.isPlay = true;
    }
}

/// <summary>One result of a summon: its glowing slot, the item, its level in the rarity colour and the "new" label.</summary>
public sealed class SummonEntryAnimationView : Behaviour
{
    public const string Template = "SummonEntryAnimationView";

    /// <summary>The reveals.</summary>
    public enum Type
    {
        Normal = 0,
        New = 1,
        Special = 2,
    }

    private Contexts _contexts = null!;
    private bool _isNew;
    /// <summary>
    /// The glow colour that Reveal gives the slot; Setup resets it to white for each item.
    /// </summary>
    private Color _color = DefaultColors.White;

    public CanvasGroup SlotCanvasGroup { get; set; } = null!;

    public Shape SlotImage { get; set; } = null!;

    public CanvasGroup ItemCanvasGroup { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Text LevelText { get; set; } = null!;

    public Shape LevelBackground { get; set; } = null!;

    public SceneObject NewTextObject { get; set; } = null!;

    /// <summary>The label inside the "new" mark, when it has one.</summary>
    public Text? NewText { get; set; }

    public GameEntity Item { get; private set; } = null!;

    public void Setup(Contexts contexts, GameEntity item, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(item);
        _contexts = contexts;
        Item = item;
        _isNew = isNew;
        // Slot, item and label start hidden, because the entry is created before its turn on the
        // timeline and must not show until then.
        ItemCanvasGroup.Alpha = 0f;
        SlotCanvasGroup.Alpha = 0f;
        NewTextObject.SetActive(false);
        _color = DefaultColors.White;
        if (item.hasGachaItemData)
            Icon.Sprite = GachaIcons.Resolve(Host, item.gachaItemData.Value.GetIcon());
        LevelBackground.SceneObject.SetActive(item.hasLevel);
        // An item without a level stops here: its level background is hidden and its glow stays
        // white, since the rarity colour is only read further down.
        if (!item.hasLevel)
            return;
        LevelText.Value = Localizer.General.Level(item.level.Value);
        if (item.hasRarity)
            _color = item.rarity.Value.GetColor();
        LevelBackground.Color = _color;
    }

    /// <summary>Texts sized to the cell, so small cells of a big summon stay readable without overflowing.</summary>
    public void FitTo(Vector2 cell)
    {
        // The shorter side sets the size, so wide cells do not get oversized text: a cell of 120
        // by 100 gives a level text of 20 and a label of 17.
        var side = Math.Min(cell.X, cell.Y);
        LevelText.FontSize = side * 0.2f;
        if (NewText is { } label)
            label.FontSize = side * 0.17f;
    }

    /// <summary>
    /// Builds the entry's sequence with times relative to its own start; the caller decides where
    /// it goes. Lengths are 0.5 s for normal, 0.9 s for new and 1.0 s for special.
    /// </summary>
    public Tween GetSummonAnimation(Type type)
    {
        var tweens = Host.Tweens;
        var slot = SlotImage.Transform;
        var icon = ItemCanvasGroup.Transform;
        var sequence = tweens.Sequence();
        sequence.AppendCallback(() => PlaySound(_contexts.game.audioConfig.Value.SfxConfig.BeveledButtonDown));
        sequence.Append(tweens.Fade(SlotCanvasGroup, 1f, 0.2f));
        switch (type)
        {
            // An ordinary copy keeps its slot visible at full alpha; the other reveals fade the
            // slot out at the end.
            case Type.Normal:
                sequence.Append(tweens.Fade(ItemCanvasGroup, 1f, 0.3f));
                return sequence;
            case Type.New:
            case Type.Special:
                var special = type == Type.Special;
                sequence.Append(tweens.Fade(ItemCanvasGroup, 1f, 0.2f));
                // Joined to the fade above, so the item pops up while it appears and then settles
                // back to scale 1.
                sequence.Join(icon.TweenScale(special ? 1.25f : 1.1f, 0.2f).SetEase(Ease.OutQuad));
                sequence.Append(icon.TweenScale(1f, 0.1f).SetEase(Ease.InQuad));
                // Placed before the last two tweens so the slot has its colour and lowered alpha
                // when it starts to grow and fade out. The new reveal always shows the label; the
                // special one only for a new item.
                sequence.AppendCallback(() => Reveal(special ? 0.5f : 0.3f, !special || _isNew));
                var reveal = special ? 0.5f : 0.4f;
                sequence.Append(slot.TweenScale(special ? 1.5f : 1.3f, reveal));
                sequence.Join(tweens.Fade(SlotCanvasGroup, 0f, reveal));
                return sequence;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    private void Reveal(float slotAlpha, bool showNew)
    {
        SlotImage.Color = _color;
        SlotCanvasGroup.Alpha = slotAlpha;
        NewTextObject.SetActive(showNew);
        PlaySound(_contexts.game.audioConfig.Value.SfxConfig.CardSummon);
        _contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
    }

    private void PlaySound(global::Framestead.Engine.Audio.AudioClip clip) => AudioHelper.PlaySfx(_contexts, clip, 1f);
}
