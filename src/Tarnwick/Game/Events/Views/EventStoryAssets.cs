/*
 * Registers the builders of the story event's screens with the host's assets under the names that
 * other code opens them by. Each builder receives an empty root, lays out shapes, labels and
 * buttons on it, then adds the views and hands them the pieces they drive. A view is added before
 * its properties are filled, so its Setup must not run until the builder has returned. The
 * announcement button is the exception to registration: it is added to a home screen that already
 * exists.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Events;

/// <summary>
/// The story events' screens built in code on the 540 × 960 reference: the switching cover, the event's home screen
/// with its fight button, its evolve page, and the announcement of the events before they open.
/// </summary>
public static class EventStoryAssets
{
    public const string StoryOverlay = "EventStoryEnterOverlayUiView";
    public const string RaceOverlay = "EventRaceEnterOverlayUiView";
    public const string EvolvePage = "EventStoryEvolveUiView";

    /// <summary>
    /// Rects are x, y, width and height, with y growing downwards. The button is centred: 130 + 280
    /// + 130 = 540. It ends at 696, so the completion time at 710 stays clear of it.
    /// </summary>
    public static readonly Rect FightButton = new(130f, 600f, 280f, 96f);
    public static readonly Rect CompletionTime = new(20f, 710f, 500f, 40f);
    /// <summary>
    /// The bubble's contents are placed for this size: the glyph takes 16 + 84 + 16 = 116 and the
    /// label ends at 142 of the 150 height. Resize them together.
    /// </summary>
    public static readonly Rect UnlockButton = new(14f, 112f, 116f, 150f);
    /// <summary>
    /// BuildUnlockPanel's rects assume this size, such as the title's 60 + 320 + 60 = 440.
    /// </summary>
    public static readonly Vector2 UnlockPanelSize = new(440f, 360f);
    /// <summary>
    /// Centred both ways: 170 + 200 + 170 = 540 and 380 + 200 + 380 = 960.
    /// </summary>
    public static readonly Rect OverlayIcon = new(170f, 380f, 200f, 200f);

    public static readonly Color OverlayColor = DefaultColors.Parse("#2A1846");
    public static readonly Color PageColor = DefaultColors.Parse("#1E2A4A");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function, so the atlas is looked up when a template is built and not at
        // registration. It may yield null, which the builders accept and pass on.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        // Both covers share one layout and differ only in the view added, so the race's view has
        // to derive from the story's.
        host.Assets.AddTemplate(StoryOverlay, root => BuildOverlay(root, r => r.AddComponent<EventStoryEnterOverlayUiView>()));
        host.Assets.AddTemplate(RaceOverlay, root => BuildOverlay(root, r => r.AddComponent<EventRaceEnterOverlayUiView>()));
        host.Assets.AddTemplate(MainScreenTemplates.EventBattleHomeScreen, root => BuildHome(root, Icons()));
        host.Assets.AddTemplate(EvolvePage, root => BuildEvolvePage(root, Icons()));
        host.Assets.AddTemplate(EventUnlockButtonView.UnlockView, BuildUnlockPanel);
    }

    /// <summary>The announcement on the main home screen, where the event button stands once the events open.</summary>
    public static void AddEventUnlockButton(SceneObject root, RectTransform screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        var holder = Place(screen, "EventUnlockButton", UnlockButton);
        var bubble = Rounded(Fill(holder, "Bubble").SceneObject, 18f, EventAssets.BubbleColor);
        var lockGlyph = Label(bubble.RectTransform, "Lock", new Rect(16f, 8f, 84f, 84f), 60f);
        lockGlyph.Value = "?";
        lockGlyph.Color = DefaultColors.Gold;
        var label = Label(bubble.RectTransform, "UnlockLabel", new Rect(2f, 100f, 112f, 42f), 22f);
        var view = root.AddComponent<EventUnlockButtonView>();
        // The view sits on the root and the button on the holder. Hiding the button's object
        // therefore hides the whole bubble but leaves the view's own object active to show it
        // again.
        view.Button = holder.SceneObject.AddComponent<SimpleEngineButton>();
        view.UnlockLabel = label;
    }

    private static void BuildOverlay(SceneObject root, Func<SceneObject, EventStoryEnterOverlayUiView> addView)
    {
        var rect = Screen(root);
        // The group is on the root, so one alpha fades the colour and the icon together.
        var group = root.AddComponent<CanvasGroup>();

        // A raycast target over everything: no tap reaches the screens being switched.
        root.AddComponent<Shape>().Color = OverlayColor;
        var view = addView(root);
        view.Group = group;
        view.Icon = Picture(rect, "Icon", OverlayIcon);
    }

    private static void BuildHome(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();

        // The battlefield's previews of the event's next battle show through.
        var fight = Button(rect, "EventBattleStartButton", FightButton, DefaultColors.Parse("#F08A1C"), 44f, icons, radius: 20f);
        fight.Label.SceneObject.AddComponent<LocalizedText>().Set("Events", "EventStoryStartBattle");
        root.AddComponent<EventBattleStartButtonUiView>().EnterButton = fight.Button;
        root.AddComponent<SimpleButtonColorUiView>().ButtonImages.Add(fight.Face);
        var completion = Label(rect, "EventCompletionTime", CompletionTime, 28f, icons);
        root.AddComponent<EventStoryCompletionTimeUiView>().EventCompletionTimeText = completion;

        // The event button opens the panel with the way back to the main game.
        EventAssets.AddEventButton(root, rect);
    }

    private static void BuildEvolvePage(SceneObject root, SpriteAtlas? icons)
    {
        // Stretched over the parent, less the bottom bar below and PageTop above; the rects that
        // follow count from the page's own corner.
        var rect = root.AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, MainScreenAssets.BottomBarHeight), new Vector2(0f, -Evolve.EvolveAssets.PageTop));
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<MainScreenView>();
        var page = Place(rect, "Page", new Rect(0f, 0f, 540f, Evolve.EvolveAssets.PageHeight));
        page.SceneObject.AddComponent<Shape>().Color = PageColor;

        var view = root.AddComponent<EventStoryEvolveUiView>();
        // The age pictures are text labels that show a glyph from AgeIcons. Picture and name share
        // a centre line: 55 + 75 = 130 and 10 + 120 = 130 here, 410 for the next age, with the
        // arrow midway at 270.
        view.CurrentAgeImage = Label(page, "CurrentAgeImage", new Rect(55f, 40f, 150f, 150f), 130f, icons);
        view.CurrentAgeName = Label(page, "CurrentAgeName", new Rect(10f, 196f, 240f, 36f), 26f);
        var arrow = Label(page, "Arrow", new Rect(230f, 85f, 80f, 60f), 50f);
        arrow.Value = "▶";
        arrow.Color = DefaultColors.Gold;
        view.Arrow = arrow.SceneObject;
        view.NextAgeImage = Label(page, "NextAgeImage", new Rect(335f, 40f, 150f, 150f), 130f, icons);
        view.NextAgeName = Label(page, "NextAgeName", new Rect(290f, 196f, 240f, 36f), 26f);
        view.Description = Label(page, "Description", new Rect(40f, 240f, 460f, 70f), 22f);
        view.Description.Wrap = true;
        view.Description.Color = DefaultColors.OffWhite;
        view.WinBattleText = Label(page, "WinBattleText", new Rect(40f, 312f, 460f, 36f), 26f);
        view.WinBattleText.Color = DefaultColors.LightRed;

        var claim = Button(page, "ClaimButton", Evolve.EvolveAssets.ActionButton, DefaultColors.Gold, 40f, radius: 20f);
        claim.Label.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Evolve");
        // The view needs the parts separately: it hides the whole object at the last age, but
        // otherwise only recolours the face and label and switches the button's interaction.
        view.ButtonObject = claim.Button.SceneObject;
        view.ClaimButton = claim.Button;
        view.ClaimButtonImage = claim.Face;
        view.ClaimButtonLabel = claim.Label;
    }

    private static void BuildUnlockPanel(SceneObject root)
    {
        var kit = PanelKit.Create(root, UnlockPanelSize, backdropCloses: true);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(60f, 20f, 320f, 56f), 36f, "Events", "EventUnlockTitle");
        EventAssets.Close(kit, panel, new Rect(376f, 14f, 50f, 50f));
        kit.Label("Text", panel, new Rect(30f, 96f, 380f, 140f), 24f, "Events", "EventUnlockText");
        // Made without a table and key, unlike the labels above, because EventUnlockUiView writes
        // a text with a number in it.
        var unlock = kit.Label("TimeLineUnlockText", panel, new Rect(30f, 260f, 380f, 60f), 30f);
        unlock.Color = DefaultColors.Gold;
        root.AddComponent<EventUnlockUiView>().TimeLineUnlockText = unlock;
    }
}
