/*
 * Registers the templates of the event screens and wires their views to the elements they drive.
 * Register is the entry point: it adds the row and badge templates before the screens that embed
 * them, then lets the story and race assets register their own. The build methods place elements
 * from the rectangles declared at the top, add the view components to the screen's root and assign
 * the references those views need. AddEventButton stands apart, since it adds to a home screen
 * built elsewhere.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Events;

/// <summary>
/// The event screens built in code on the 540 × 960 reference canvas: the home screen's event button, the event
/// panel (one build under both panel ids), the badge screen and the sign-in popup the race asks for.
/// </summary>
public static class EventAssets
{
    public const string BadgeVisualTemplate = "BadgeVisual";

    /// <summary>
    /// Position first, then size. The icon and timer rectangles below are relative to this button:
    /// the icon's 16 + 84 leaves 16 of the 116 width on its right, so it sits centred.
    /// </summary>
    public static readonly Rect EventButton = new(14f, 112f, 116f, 150f);
    public static readonly Rect EventButtonIcon = new(16f, 8f, 84f, 84f);
    public static readonly Rect EventButtonTimer = new(2f, 100f, 112f, 42f);

    /// <summary>
    /// Leaves a margin of 30 on all sides of the 540 × 960 canvas. The rectangles below are
    /// relative to the panel and stack downwards: the timer ends at 286, the welcome text runs from
    /// 296 to 456, the action button from 476 to 556.
    /// </summary>
    public static readonly Vector2 PanelSize = new(480f, 900f);
    public static readonly Rect PanelTitle = new(60f, 20f, 360f, 56f);
    public static readonly Rect PanelClose = new(416f, 14f, 50f, 50f);
    public static readonly Rect PanelIcon = new(165f, 88f, 150f, 150f);
    public static readonly Rect PanelTimer = new(20f, 246f, 440f, 40f);
    public static readonly Rect PanelWelcome = new(30f, 296f, 420f, 160f);
    /// <summary>
    /// Shared by the enter button, the exit button and the "starts soon" label, so no two of them
    /// should be visible at once.
    /// </summary>
    public static readonly Rect PanelAction = new(90f, 476f, 300f, 80f);
    public static readonly Rect PanelBadges = new(140f, 580f, 200f, 56f);

    /// <summary>
    /// The rows and texts below fill this height in order: stories end at 310, races at 550, the
    /// bonus summary at 676 and the close button at 758 of 780. Making one taller means moving
    /// those under it.
    /// </summary>
    public static readonly Vector2 BadgePanelSize = new(500f, 780f);
    public static readonly Rect BadgeInfo = new(432f, 22f, 48f, 48f);
    public static readonly Rect BadgeStories = new(20f, 130f, 460f, 180f);
    public static readonly Rect BadgeRaces = new(20f, 370f, 460f, 180f);
    /// <summary>
    /// Both cells are as high as their rows, 180, and their widths must fit the row's 460: four
    /// story cells take 440, three race cells 444.
    /// </summary>
    public static readonly Vector2 StoryCell = new(110f, 180f);
    public static readonly Vector2 RaceCell = new(148f, 180f);
    public static readonly Rect BadgePassives = new(30f, 566f, 440f, 110f);
    public static readonly Rect BadgeClose = new(150f, 694f, 200f, 64f);


    public static readonly Color BubbleColor = DefaultColors.Parse("#1E2A4A");
    public static readonly Color UnearnedColor = DefaultColors.Parse("#5A6078");

    /// <summary>
    /// Order matters here: the quest row and the badge visual are registered first because the
    /// story panel and the badge screen receive the resulting templates.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var questRow = EventQuestAssets.Register(host);
        host.Assets.AddTemplate(UiContextExtensions.StoryPanel, root => BuildPanel(root, questRow));
        // The race goes through the same build with null for the quest row, which leaves out the
        // rewards section.
        host.Assets.AddTemplate(UiContextExtensions.RacePanel, root => BuildPanel(root, null));
        var visual = host.Assets.AddTemplate(BadgeVisualTemplate, BuildBadgeVisual);
        host.Assets.AddTemplate(UiContextExtensions.BadgeScreen, root => BuildBadgeScreen(root, visual));
        EventStoryAssets.Register(host);
        RaceAssets.Register(host);
    }

    /// <summary>The event button with its bubble, on the home screen's root.</summary>
    public static void AddEventButton(SceneObject root, RectTransform screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        var holder = Place(screen, "EventButton", EventButton);
        var bubble = Rounded(Fill(holder, "EventBubble").SceneObject, 18f, BubbleColor);
        var icon = Picture(bubble.RectTransform, "Icon", EventButtonIcon);
        var timerText = Label(bubble.RectTransform, "Timer", EventButtonTimer, 24f);
        var button = bubble.SceneObject.AddComponent<SimpleEngineButton>();
        // The views sit on the screen's root, not on the bubble, so they remain outside the object
        // handed over as EventBubble.
        var view = root.AddComponent<EventButtonView>();
        view.Button = button;
        view.Icon = icon;
        view.EventBubble = bubble.SceneObject;
        var timer = root.AddComponent<EventTimerView>();
        timer.Timer = timerText;
        // Set only for this timer; the one in the event panel keeps the default.
        timer.IsBubble = true;
    }

    // The story panel lists its reward quests below its buttons; the race has none.
    private static void BuildPanel(SceneObject root, Template? questRow)
    {
        // Adds three full-size groups for the active, upcoming and inactive states and hands them
        // to EventPanelView. Whatever hangs on the panel itself, such as the timer, the welcome
        // text and the badges button, belongs to none of the groups.
        var kit = PanelKit.Create(root, PanelSize, backdropCloses: true);
        var panel = kit.Panel;
        var view = root.AddComponent<EventPanelView>();
        view.EventName = kit.Label("EventName", panel, PanelTitle, 40f);
        Close(kit, panel, PanelClose);

        var active = Fill(panel, "ActiveEventContent");
        view.ActiveEventContent = active.SceneObject;
        view.Icon = Picture(active, "Icon", PanelIcon);
        var upcoming = Fill(panel, "UpcomingEventContent");
        view.UpcomingEventContent = upcoming.SceneObject;

        // The announced event's picture is shown dimmed: not yet.
        view.UpcomingIcon = Picture(upcoming, "UpcomingIcon", PanelIcon);
        view.UpcomingIcon.Color = new Color(1f, 1f, 1f, 0.55f);
        kit.Label("StartsSoon", upcoming, PanelAction, 28f, "Events", "EventUpcoming");
        var inactive = Fill(panel, "InactiveEventContent");
        view.InactiveEventContent = inactive.SceneObject;
        kit.Label("NoEvent", inactive, PanelWelcome, 30f, "Events", "NoEvent");

        var timer = root.AddComponent<EventTimerView>();
        timer.Timer = kit.Label("Timer", panel, PanelTimer, 28f);
        view.WelcomeText = kit.Label("WelcomeText", panel, PanelWelcome, 24f);

        // Each button is wired twice: its own view on the root gets the button, and the panel view
        // gets the scene object. Both lie in the active group, so hiding that group hides them
        // too.
        var enter = kit.Button("EnterButton", active, PanelAction, "Events", "EnterEvent", 36f);
        root.AddComponent<EventEnterButtonView>().EnterButton = enter;
        view.EventEnterButton = enter.SceneObject;
        var exit = kit.Button("ExitButton", active, PanelAction, "Events", "ExitEvent", 36f);
        root.AddComponent<EventExitButtonView>().ExitButton = exit;
        view.EventExitButton = exit.SceneObject;

        root.AddComponent<OpenBadgeUiView>().Button = kit.Button("BadgesButton", panel, PanelBadges, "Events", "Badges", 28f);
        if (questRow is not null)
            EventQuestAssets.AddRewardsSection(root, kit, active, questRow);
    }

    private static void BuildBadgeScreen(SceneObject root, Template visual)
    {
        var kit = PanelKit.Create(root, BadgePanelSize, backdropCloses: true);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(80f, 20f, 340f, 56f), 40f, "Events", "Badges");
        var info = kit.Place("InfoButton", panel, BadgeInfo);
        var infoShape = info.SceneObject.AddComponent<Shape>();
        infoShape.Kind = ShapeKind.Ellipse;
        infoShape.Color = DefaultColors.Blue;
        // A fixed sign rather than a translation key, so the glyph is the same in all languages.
        kit.Label("Glyph", info, new Rect(0f, 0f, BadgeInfo.Width, BadgeInfo.Height), 30f).Value = "i";
        var openInfo = root.AddComponent<OpenBadgeInfoUiView>();
        openInfo.Button = info.SceneObject.AddComponent<SimpleEngineButton>();
        // Gives the info view the place its speech bubble points at.
        openInfo.ButtonTransform = info.Transform;
        kit.Label("StoriesHeader", panel, new Rect(20f, 88f, 460f, 36f), 28f, "Events", "StoryBadges");
        kit.Label("RaceHeader", panel, new Rect(20f, 328f, 460f, 36f), 28f, "Events", "RaceBadges");
        // The last argument is the space the cells leave, shared among the gaps: (460 - 4 × 110) /
        // 3, about 6.7, for stories, and (460 - 3 × 148) / 2 = 8 for races. The cell count appears
        // in both places and must be changed in both.
        var stories = Row(panel, "StoryParent", BadgeStories, StoryCell, 4, (BadgeStories.Width - (4 * StoryCell.X)) / 3f);
        var races = Row(panel, "RaceParent", BadgeRaces, RaceCell, 3, (BadgeRaces.Width - (3 * RaceCell.X)) / 2f);
        var view = root.AddComponent<BadgeUiView>();
        view.BadgeVisualPrefab = visual;
        view.StoryParent = stories.Transform;
        view.RaceParent = races.Transform;
        root.AddComponent<BadgePassivesUiView>().Passives = kit.Label("Passives", panel, BadgePassives, 24f);
        var close = kit.Button("CloseButton", panel, BadgeClose, "Events", "Close", 30f);
        // This screen has no red cross; its wide text button takes that role and is handed to the
        // popup in the same way as in Close.
        kit.Popup.SkipCloseButton = false;
        kit.Popup.CloseButton = close;
    }

    /// <summary>
    /// Used in both rows, though its base size is the story cell. Measured from the top, the
    /// picture takes 8 to 88, the title 94 to 138 and the time 140 to 176, which just fits the
    /// height of 180.
    /// </summary>
    private static void BuildBadgeVisual(SceneObject root)
    {
        var rect = Entry(root, StoryCell);
        var group = root.AddComponent<CanvasGroup>();
        var plate = Rounded(Fill(rect, "Plate").SceneObject, 16f);
        plate.RaycastTarget = false;
        var visual = root.AddComponent<BadgeVisual>();
        visual.CanvasGroup = group;
        visual.ColorizedImages.Add(plate);
        // Replaces the default tint of BadgeVisual, so that default has no effect on badges built
        // here.
        visual.ImageColor = UnearnedColor;

        // The picture, the count at its corner, the title and the best time, all at the cell's width.
        var icon = rect.SceneObject.Scene.Create("BadgeIcon", rect.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(80f, 80f), new Vector2(0f, -8f));
        visual.BadgeIcon = icon.SceneObject.AddComponent<Image>();
        visual.BadgeIcon.RaycastTarget = false;
        visual.BadgeCount = TextOn(Corner(rect), 24f);
        visual.BadgeCount.Color = DefaultColors.Gold;
        visual.EventNameText = Stretched(rect, "EventName", 94f, 44f, 20f);
        visual.EventTimeText = Stretched(rect, "EventTime", 140f, 36f, 16f);
    }

    /// <summary>
    /// Returns the small dark plate in the upper right corner. The count text is put on this same
    /// object, so when BadgeVisual deactivates the text's object, the plate goes with it.
    /// </summary>
    private static SceneObject Corner(RectTransform rect)
    {
        var corner = rect.SceneObject.Scene.Create("BadgeCount", rect.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(56f, 30f), new Vector2(-2f, -2f));
        var back = corner.SceneObject.AddComponent<Shape>();
        back.Color = BubbleColor;
        back.CornerRadius = 10f;
        back.RaycastTarget = false;
        return corner.SceneObject;
    }

    // A line across the whole cell, measured from its top.
    private static Text Stretched(RectTransform rect, string name, float top, float height, float size)
    {
        // Offsets run upwards from the top edge, hence the minus signs: top 94 and height 44 give
        // -138 to -94. Anchoring to both sides with an inset of 4 lets the line follow the cell's
        // width.
        var line = rect.SceneObject.Scene.Create(name, rect.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(4f, -top - height), new Vector2(-4f, -top));
        var text = TextOn(line.SceneObject, size);
        text.Wrap = true;
        return text;
    }

    // The round red cross of the game's popups.
    internal static void Close(PanelKit kit, RectTransform panel, Rect place)
    {
        var close = kit.Place("CloseButton", panel, place);
        var shape = close.SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.Ellipse;
        shape.Color = DefaultColors.Red;
        kit.Label("Cross", close, new Rect(0f, 0f, place.Width, place.Height), 30f).Value = "X";
        // The cross is a plain shape until it gets a button component, which the popup then takes
        // as its close button.
        kit.Popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
        kit.Popup.SkipCloseButton = false;
    }
}
