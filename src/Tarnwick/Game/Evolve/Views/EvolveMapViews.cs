/*
 * Plays the evolution map and the time travel animation. EvolveMapUiView makes an EvolveMapEntry
 * for each age and either rests at the current age or, when its entity carries an
 * EvolveMapAnimation, plays the step between the two ages it names. The entries make their own
 * tweens, and the map decides when they run. TimelineAnimationUiView plays the time machine and
 * opens the map before it marks itself destroyed. Both views read the current age or time line
 * from the game context in Setup, so it must be set by then.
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
using Tarnwick.Game.Ages;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.Evolve;

using Tarnwick.Game.GameMode;

/// <summary>
/// The ages of the current time line side by side. Opened after an evolution it scrolls from the old age to the
/// new one, fills the new age's stretch of the time line and bursts its icon before it lets the player go on.
/// </summary>
public sealed class EvolveMapUiView : UiEngineView, IBackHandler
{
    /// <summary>One age's width on the map.</summary>
    public const float EntryWidth = 800f;
    public const float ScrollSeconds = 1f;
    public const float FadeSeconds = 0.3f;

    /// <summary>
    /// Index i holds age i; empty before Setup and after Cleanup.
    /// </summary>
    private EvolveMapEntry[] _entries = [];
    private Sequence? _animation;
    private Tween? _scroll;

    public Func<Transform, EvolveMapEntry> EntryTemplate { get; set; } = null!;

    public RectTransform EvolutionInfoViewContainer { get; set; } = null!;

    public EngineButton ContinueButton { get; set; } = null!;

    /// <summary>The way back to the upgrades while no evolution plays.</summary>
    public EngineButton? BackButton { get; set; }

    public bool CanGoBack => !IsAnimating;

    public ScrollView ScrollRect { get; set; } = null!;

    public CanvasGroup DragBackground { get; set; } = null!;

    public CanvasGroup ButtonCanvasGroup { get; set; } = null!;

    public float UnlockAnimDelay { get; set; } = 1.5f;

    public IReadOnlyList<EvolveMapEntry> Entries => _entries;

    public bool IsAnimating => _animation is { IsActive: true };

    /// <summary>
    /// Makes the entries, then picks one of two modes by whether the entity has an
    /// EvolveMapAnimation. Without one, the back button shows and the continue button stays hidden.
    /// With one, the back button is hidden and the continue button appears only when the sequence
    /// reaches it.
    /// </summary>
    protected override void Setup()
    {
        // Over the page it was opened from, and gone with the tab's screen.
        Transform.SetAsLastSibling();
        if (Contexts.ui.GetUniqueView(MainScreenTemplates.UpgradeTabScreen) is { } screen)
            screen.AttachSubUi(LinkedEntity);
        var game = Contexts.game;
        var ages = game.GetCurrentTimeLineConfig().Ages;
        _entries = new EvolveMapEntry[ages.Length];
        for (var i = 0; i < ages.Length; i++)
        {
            var entry = EntryTemplate(EvolutionInfoViewContainer.Transform);
            // Entry 2, for example, sits at x = 1600, which ScrollTo cancels with -1600.
            entry.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * EntryWidth, 0f);
            // Init compares the index with the current age, which the claim has already raised, so
            // the new age looks reached until Play empties its line.
            entry.Init(Contexts, i, ages[i]);
            _entries[i] = entry;
        }

        EvolutionInfoViewContainer.SizeDelta = new Vector2(ages.Length * EntryWidth, EvolutionInfoViewContainer.SizeDelta.Y);
        ContinueButton.AddClickListener(Continue);
        BackButton?.AddClickListener(Continue);
        BackButton?.SceneObject.SetActive(!LinkedEntity.hasEvolveMapAnimation);
        if (!LinkedEntity.hasEvolveMapAnimation)
        {
            ContinueButton.SceneObject.SetActive(false);
            ScrollTo(game.currentAge.Value, 0f);
            return;
        }

        ContinueButton.SceneObject.SetActive(false);
        Play(LinkedEntity.evolveMapAnimation.PreviousAge, LinkedEntity.evolveMapAnimation.NextAge);
    }

    /// <summary>
    /// Stops the tweens before the entries go, since their callbacks and setters write to entries.
    /// An entry that is already destroyed is skipped.
    /// </summary>
    protected override void Cleanup()
    {
        _animation?.Kill();
        _animation = null;
        _scroll?.Kill();
        _scroll = null;
        ContinueButton.RemoveClickListener(Continue);
        BackButton?.RemoveClickListener(Continue);
        foreach (var entry in _entries)
        {
            if (!entry.SceneObject.IsDestroyed)
                entry.SceneObject.Destroy();
        }

        _entries = [];
    }

    /// <summary>The continue button: back to the upgrades, and the map goes.</summary>
    public void GoBack() => Continue();

    public void Continue()
    {
        LinkedEntity.isOpen = false;
        LinkedEntity.isDestroyed = true;
        Contexts.OpenUpgradeTab(UpgradeTabType.Upgrades);
    }

    /// <summary>
    /// Queues the delay, the scroll with the line fill, the icon burst and the button fade. For age
    /// 1 this takes 1.5 + 0.8 + 0.1 + 0.3 = 2.7 s. Age 0, as after time travel, has no stretch to
    /// fill, so it takes 1.8 s. An age past the entries gets neither fill nor burst, but the
    /// continue button still appears.
    /// </summary>
    private void Play(int previousAge, int nextAge)
    {
        DragBackground.BlocksRaycasts = false;
        ButtonCanvasGroup.Alpha = 0f;
        _animation?.Kill();
        ScrollTo(previousAge, 0f);
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence().AppendInterval(UnlockAnimDelay);
        if (nextAge is > 0 && nextAge < _entries.Length)
        {
            var entry = _entries[nextAge];
            // The scroll starts from a callback and is not part of the sequence, so it runs
            // alongside the fill appended next instead of delaying it.
            sequence.AppendCallback(() => ScrollTo(nextAge, ScrollSeconds));
            // This call runs now, not after the delay: it empties the line and the point at once,
            // so the new age is not seen filled during the wait.
            sequence.Append(entry.TimeLineAnimation(tweens));
        }

        // Wrapped in a callback because IconAnimation starts its tweens as soon as it is called.
        if (nextAge >= 0 && nextAge < _entries.Length)
            sequence.AppendCallback(() => _entries[nextAge].IconAnimation(tweens));
        sequence.AppendCallback(() =>
        {
            ContinueButton.SceneObject.SetActive(true);
            DragBackground.BlocksRaycasts = true;
        });
        sequence.Append(tweens.Fade(ButtonCanvasGroup, 1f, FadeSeconds));
        _animation = sequence;
    }

    /// <summary>Moves the content so age i is in view, at once or over the time.</summary>
    public void ScrollTo(int age, float seconds)
    {
        // Moving the strip left brings later ages into view. The age is not clamped, so the caller
        // must pass one that exists.
        var target = new Vector2(age * -EntryWidth, EvolutionInfoViewContainer.AnchoredPosition.Y);
        _scroll?.Kill();
        if (seconds <= 0f)
        {
            EvolutionInfoViewContainer.AnchoredPosition = target;
            return;
        }

        _scroll = EvolutionInfoViewContainer.TweenAnchoredPosition(target, seconds);
    }
}

/// <summary>One age on the map: its picture, name, time and the stretch of time line that leads to it.</summary>
public sealed class EvolveMapEntry : Behaviour
{
    public const float FillSeconds = 0.8f;
    public const float PointSeconds = 0.1f;
    public const float BurstSeconds = 0.2f;
    public const float BurstScale = 1.5f;

    private Contexts? _contexts;
    private string _icon = "";

    public Text NameText { get; set; } = null!;

    public Text TimeText { get; set; } = null!;

    public Text DescriptionText { get; set; } = null!;

    public Text EffectIconImage { get; set; } = null!;

    public Text IconImage { get; set; } = null!;

    public Image TimelinePoint { get; set; } = null!;

    public Image EffectTimelinePoint { get; set; } = null!;

    public Image Timeline { get; set; } = null!;

    public SceneObject TimeLineBackground { get; set; } = null!;

    public int Index { get; private set; }

    /// <summary>
    /// Sets the entry's resting look. With current age 1, entry 0 shows its picture and no line,
    /// entry 1 its picture and a full line, and entry 2 an empty line and the text for "Unknown".
    /// In event story mode the time text is hidden, and "Unknown" with it.
    /// </summary>
    public void Init(Contexts contexts, int index, AgeConfig age)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(age);
        _contexts = contexts;
        Index = index;
        var game = contexts.game;
        var current = game.currentAge.Value;
        _icon = AgeIcons.Of(age);
        NameText.Value = Localizer.Timeline.GetTranslation(age.Name);
        DescriptionText.Value = Localizer.Timeline.GetTranslation(age.Description);
        IconImage.Value = _icon;
        EffectIconImage.Value = _icon;
        EffectIconImage.SceneObject.SetActive(false);
        EffectTimelinePoint.SceneObject.SetActive(false);
        TimeText.Value = Localizer.Timeline.GetTranslation(age.TimeText);
        TimeText.SceneObject.SetActive(!game.IsGameMode(GameMode.EventStory));
        TimelinePoint.FillAmount = 1f;
        TimeLineBackground.SetActive(index > 0);
        var reached = current >= index && index > 0;
        Timeline.SceneObject.SetActive(reached);
        Timeline.FillAmount = reached ? 1f : 0f;
        if (index > current)
        {
            NameText.Value = "";
            TimeText.Value = Localizer.Timeline.GetTranslation("Unknown");
            DescriptionText.Value = "";
            IconImage.SceneObject.SetActive(false);
            TimelinePoint.SceneObject.SetActive(false);
            Timeline.SceneObject.SetActive(false);
        }
        else
        {
            IconImage.SceneObject.SetActive(true);
            TimelinePoint.SceneObject.SetActive(true);
        }
    }

    /// <summary>Fills the stretch of time line up to this age, then its point.</summary>
    public Sequence TimeLineAnimation(TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        // The resets happen immediately; only the fill waits in the returned sequence. The getters
        // return a constant 0, so both tweens start from empty whatever the images show.
        Timeline.SceneObject.SetActive(true);
        TimelinePoint.SceneObject.SetActive(true);
        Timeline.FillAmount = 0f;
        TimelinePoint.FillAmount = 0f;
        return tweens.Sequence()
            .Append(tweens.To(() => 0f, f => Timeline.FillAmount = f, 1f, FillSeconds).SetEase(Ease.Linear))
            .Append(tweens.To(() => 0f, f => TimelinePoint.FillAmount = f, 1f, PointSeconds).SetEase(Ease.Linear));
    }

    /// <summary>The icon and point burst out and fade, with a light tap of the device.</summary>
    public void IconAnimation(TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        IconImage.SceneObject.SetActive(true);
        // The burst plays on copies, so the real icon stays in place when they fade.
        EffectIconImage.Value = IconImage.Value;
        EffectIconImage.SceneObject.SetActive(true);
        EffectTimelinePoint.SceneObject.SetActive(true);
        if (_contexts is not null)
            EvolveRewards.Haptic(_contexts, HapticFeedback.LightImpact);
        // Each pass has its own obj and graphic, so the lambdas of one burst do not act on the
        // other.
        foreach (var (obj, graphic) in new (SceneObject, Graphic)[] { (EffectIconImage.SceneObject, EffectIconImage), (EffectTimelinePoint.SceneObject, EffectTimelinePoint) })
        {
            // Undoes what an earlier burst left behind: a scale of 1.5 and an alpha of 0.
            obj.Transform.LocalScale = Vector3.One;
            graphic.Color = graphic.Color with { A = 1f };
            tweens.Sequence()
                .Append(obj.Transform.TweenScale(BurstScale, BurstSeconds))
                .Join(tweens.To(() => 1f, a => graphic.Color = graphic.Color with { A = a }, 0f, BurstSeconds))
                .AppendCallback(() => obj.SetActive(false));
        }
    }
}

/// <summary>
/// The time machine: it drops in, spins away into the dark and the screen comes back white onto the map of the new
/// time line's first age. 4.4 s in all.
/// </summary>
public sealed class TimelineAnimationUiView : UiEngineView
{
    /// <summary>
    /// Equals the steps appended in Setup: 0.3 + 0.4 + 0.2 + 0.2 + 2 + 1 + 0.1 + 0.1 + 0.1; joined
    /// tweens add nothing. It is not computed, so it must be changed along with a step, while
    /// Duration reads the real length.
    /// </summary>
    public const float TotalSeconds = 4.4f;

    private Sequence? _sequence;

    public RectTransform TimeMachineImage { get; set; } = null!;

    public Text TimeMachineGraphic { get; set; } = null!;

    public Shape Background { get; set; } = null!;

    public CanvasGroup Cover { get; set; } = null!;

    public CanvasGroup Overlay { get; set; } = null!;

    public SceneObject Content { get; set; } = null!;

    public Text TravelToNextTimeLineLabel { get; set; } = null!;

    public float Duration => _sequence?.Duration ?? 0f;

    protected override void Setup()
    {
        var game = Contexts.game;
        TravelToNextTimeLineLabel.Value = Localizer.Timeline.TravellingToTimeline(game.currentTimeLine.Value + 1);
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        Content.SetActive(true);
        Overlay.Alpha = 0f;
        // Read before the machine is moved 2000 up, since each later height is counted from this
        // resting place.
        var home = TimeMachineImage.AnchoredPosition;
        TimeMachineImage.AnchoredPosition = home + new Vector2(0f, 2000f);
        var squashed = new Vector3(0.95f, 1.05f, 1f);
        TimeMachineImage.Transform.LocalScale = squashed;
        TimeMachineImage.Transform.LocalRotation = Quaternion.Identity;
        SetGrey(1f);
        TravelToNextTimeLineLabel.Color = Color.Black;
        var tweens = Host.Tweens;
        var image = TimeMachineImage.Transform;
        var y0 = home.Y;
        Tween MoveY(float y, float seconds) => TimeMachineImage.TweenAnchoredY(y0 + y, seconds);
        var s = tweens.Sequence();
        s.Append(tweens.Fade(Overlay, 1f, 0.3f));
        s.Append(MoveY(0f, 0.4f).SetEase(Ease.InQuad)).Join(image.TweenScale(1f, 0.2f));
        s.Append(MoveY(100f, 0.2f).SetEase(Ease.OutQuad)).Join(image.TweenScale(squashed, 0.2f).SetEase(Ease.OutQuad));
        s.Append(image.TweenScale(1f, 0.2f).SetEase(Ease.InQuad)).Join(MoveY(0f, 0.2f).SetEase(Ease.InQuad));
        // At t = 0.5 the machine is turned 10 degrees, at 0.75 of its size and at alpha 0.75; at t
        // = 1 it is at 20 degrees, half size and invisible. Squaring t keeps it clear at first and
        // fades it faster later.
        s.Append(tweens.To(() => 0f, t =>
        {
            image.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 20f * MathF.PI / 180f);
            image.LocalScale = new Vector3(1f - (0.5f * t));
            TimeMachineGraphic.Color = TimeMachineGraphic.Color with { A = 1f - (t * t) };
        }, 1f, 2f).SetEase(Ease.Linear));
        // Takes only the first of the spin's 2 s, so the machine finishes fading against black.
        s.Join(tweens.To(() => 0f, t =>
        {
            TravelToNextTimeLineLabel.Color = TravelToNextTimeLineLabel.Color with { A = 1f - t };
            SetGrey(1f - t);
        }, 1f, 1f).SetEase(Ease.Linear));
        s.Append(tweens.To(() => 0f, SetGrey, 1f, 1f).SetEase(Ease.Linear));
        s.AppendInterval(0.1f);
        s.AppendCallback(() => Content.SetActive(false));
        s.AppendInterval(0.1f);
        // The map opens 0.1 s before this view is removed. With both ages 0 it plays just the
        // first age's burst, without scroll or fill.
        s.AppendCallback(() => EvolveViews.OpenEvolveMap(Contexts, 0, 0));
        s.AppendInterval(0.1f);
        s.AppendCallback(() =>
        {
            SceneObject.SetActive(false);
            LinkedEntity.isDestroyed = true;
        });
        _sequence = s;
    }

    /// <summary>
    /// Killing the sequence also drops its remaining callbacks, so a view removed midway no longer
    /// opens the map.
    /// </summary>
    protected override void Cleanup()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private void SetGrey(float level) => Background.Color = new Color(level, level, level, 1f);
}
