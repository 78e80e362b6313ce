/*
 * Shows the event badges, the bonuses they add up to, and the buttons that lead to the badge
 * screen and its explanation. BadgeUiView reads the badge entities from the game context,
 * instantiates a template copy for each badge it places and passes plain values to BadgeVisual,
 * which reads no game state itself. Displayed texts are stored as finished strings, so the badge
 * rows and the bonus summary are rebuilt when the language changes. The button views pair a
 * listener added in Setup with its removal in Cleanup.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

/// <summary>The badge screen: one visual per story badge in story order, then the race's three tiers.</summary>
public sealed class BadgeUiView : UiEngineView
{
    /// <summary>
    /// Holds the instances made by Add, so that Cleanup can destroy exactly those and leave other
    /// children of the two rows alone.
    /// </summary>
    private readonly List<SceneObject> _visuals = [];

    /// <summary>
    /// Assigned with the two parents by EventAssets.BuildBadgeScreen. The null! initialisers only
    /// quiet the compiler, so all three must be set before Build has a badge to place.
    /// </summary>
    public Template BadgeVisualPrefab { get; set; } = null!;

    public Transform StoryParent { get; set; } = null!;

    public Transform RaceParent { get; set; } = null!;

    protected override void Setup() => Build();

    /// <summary>
    /// Serves teardown and rebuild alike. The list is emptied after the loop because Build may fill
    /// it again, and a stale entry would then be destroyed a second time.
    /// </summary>
    protected override void Cleanup()
    {
        foreach (var visual in _visuals)
            visual.Destroy();
        _visuals.Clear();
    }

    /// <summary>
    /// Titles and times were translated when the visuals were made, so they are made anew. Cleanup
    /// has to come first, or the old badges would stay beside the new ones.
    /// </summary>
    protected override void OnLocaleChanged()
    {
        Cleanup();
        Build();
    }

    /// <summary>
    /// Works from a snapshot of the badge entities: a change to a badge while the screen stands
    /// shows up at the next build, not at once.
    /// </summary>
    private void Build()
    {
        var game = Contexts.game;
        var badges = game.GetGroup(GameMatcher.EventBadge).GetEntities().OrderBy(badge => badge.creationIndex).ToList();
        foreach (var badge in badges.Where(badge => EventNames.IsEventStory(badge.eventBadge.Value)))
        {
            var config = EventExtensions.GetEventConfig(game, badge.eventBadge.Value);
            Add(StoryParent, badge, Localizer.Events.GetTranslation(config.EventTitle), config.Icon);
        }

        var race = EventExtensions.GetEventConfig(game, EventNames.Race);
        // OrderBy is stable, so race badges of equal level keep their creation order. A badge
        // without a level counts as 0, stands ahead of tiers 1 to 3 and gets an empty title from
        // RaceTitle.
        foreach (var badge in badges.Where(badge => badge.eventBadge.Value == EventNames.Race).OrderBy(badge => badge.hasLevel ? badge.level.Value : 0))
            Add(RaceParent, badge, RaceTitle(badge.hasLevel ? badge.level.Value : 0), race.Icon);
    }

    /// <summary>The race tier's name: top ten, top three, first place.</summary>
    public static string RaceTitle(int level) => level switch
    {
        1 => Localizer.Events.GetTranslation("Top10"),
        2 => Localizer.Events.GetTranslation("Top3"),
        3 => Localizer.Events.GetTranslation("FirstPlace"),
        _ => "",
    };

    private void Add(Transform parent, GameEntity badge, string title, Sprite? icon)
    {
        var root = parent.SceneObject.Scene.Instantiate(BadgeVisualPrefab, parent.SceneObject, Vector3.Zero, Quaternion.Identity);
        _visuals.Add(root);
        // A missing time stays null, which hides the time line, while a missing count becomes 0,
        // which gives the unearned look.
        root.GetComponent<BadgeVisual>()!.SetBadgeData(title, badge.hasTimeSpan ? badge.timeSpan.Value : null, badge.hasCount ? badge.count.Value : 0, icon);
    }
}

/// <summary>One badge: earned ones in full colour with their count and best time, the others tinted.</summary>
public sealed class BadgeVisual : Behaviour
{
    public CanvasGroup CanvasGroup { get; set; } = null!;

    public Text BadgeCount { get; set; } = null!;

    public Text EventNameText { get; set; } = null!;

    public Text EventTimeText { get; set; } = null!;

    public Image BadgeIcon { get; set; } = null!;

    /// <summary>
    /// The graphics that switch between white and ImageColor. EventAssets adds just the plate, so
    /// the tint does not touch the badge's picture.
    /// </summary>
    public List<Graphic> ColorizedImages { get; set; } = [];

    public Color ImageColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The alpha of an unearned badge.</summary>
    public float UnearnedAlpha { get; set; } = 0.6f;

    /// <summary>
    /// Time and count are judged separately: a null time hides its line whatever the count is. A
    /// count of 3 shows "x3" at alpha 1 with white graphics and a black title; a count of 0 hides
    /// the number, uses UnearnedAlpha and ImageColor, and leaves the title in the template's
    /// colour.
    /// </summary>
    public void SetBadgeData(string title, TimeSpan? fastestTime, int badgeCount, Sprite? sprite)
    {
        BadgeIcon.Sprite = sprite;
        EventNameText.Value = title;
        EventTimeText.SceneObject.SetActive(fastestTime is not null);
        if (fastestTime is { } time)
            EventTimeText.Value = Localizer.Events.BestTime(time.Format(2)).Colorize(DefaultColors.Green);
        var earned = badgeCount > 0;
        CanvasGroup.Alpha = earned ? 1f : UnearnedAlpha;
        BadgeCount.SceneObject.SetActive(earned);
        if (earned)
        {
            BadgeCount.Value = "x" + badgeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            EventNameText.Color = Color.Black;
        }

        foreach (var image in ColorizedImages)
            image.Color = earned ? Color.White : ImageColor;
    }
}

/// <summary>What the badges add up to, shown also while they do not apply (inside an event).</summary>
public sealed class BadgePassivesUiView : UiEngineView
{
    public Text Passives { get; set; } = null!;

    protected override void Setup() => Refresh();

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        // Listed once, so that both summaries below are worked out from the same set of sources.
        var sources = BadgeFeatureSystem.Sources(Contexts.game).ToList();
        var text = StatExtensions.GetTotalMultipliersString(sources, includeNonApplied: true, BadgeFeatureSystem.Stats);
        // This part may be blank, and the line break is added only when it is not, so the summary
        // does not end in an empty line.
        var factors = StatExtensions.GetTotalIncreaseFactorsString(sources, includeNonApplied: true);
        if (!string.IsNullOrWhiteSpace(factors))
            text += "\n" + factors;
        Passives.Value = text;
    }
}

/// <summary>The "i" of the badge screen: a speech bubble on what badges give and where.</summary>
public sealed class OpenBadgeInfoUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public Transform ButtonTransform { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open()
    {
        var position = SpeechBubbleUiView.PointOf(ButtonTransform);
        Contexts.CreateUniqueView(SpeechBubbleUiView.Template, bubble =>
        {
            bubble.AddText(InfoText());
            bubble.AddPosition(position);
        }).isOpen = true;
    }

    /// <summary>
    /// The figure for one badge is computed by BadgeMultipliersSystem and put into the sentence, so
    /// a changed bonus reaches this text without touching the translations.
    /// </summary>
    public static string InfoText() =>
        Localizer.Events.GetTranslation("BadgePower") + "\n\n" + Localizer.Events.BadgePowerForEvery(Currency.GameContextExtensions.FormatMultiplier3(BadgeMultipliersSystem.GetIncrease(1)))
        + "\n\n" + Localizer.Events.GetTranslation("BadgePowerNotInEvent");
}

/// <summary>A button that opens the badge screen.</summary>
public sealed class OpenBadgeUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Reuses the badge screen if its view already exists, so repeated clicks do not stack up
    /// screens.
    /// </summary>
    public void Open() => Contexts.GetOrCreateUniqueView(UiContextExtensions.BadgeScreen).isOpen = true;
}
