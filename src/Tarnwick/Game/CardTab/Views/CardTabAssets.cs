/*
 * Builds the collection tab's UI in code: Register binds template ids to builder methods, and a
 * builder fills the root object it is handed. BuildScreen lays out the background and the area for
 * the open tab, then calls BuildTabButton for each row of Tabs, so that table decides the number,
 * order, captions and locking of the buttons. The builders create objects and fill in the
 * properties of the view components; looking up features and listening for changes happens in
 * those views' own Setup methods, which rely on the references assigned here.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.CardTab;

using Tarnwick.Game.GameMode;

/// <summary>
/// The collection tab's screen with its row of four tab buttons above the bottom bar, the unlock banner, and
/// "Coming soon" stand-ins for the tabs whose collections are not built yet. A collection that brings its own
/// screen takes its template out of <see cref="PlaceholderTabs"/>.
/// </summary>
public static class CardTabAssets
{
    /// <summary>The tab screens' area: between the top bar and the tab row.</summary>
    public static readonly Rect TabArea = new(0f, MainScreenAssets.TopBarHeight, 540f, 674f);

    /// <summary>
    /// The row spans 772 to 836 in the screen root's coordinates. It is a fixed number, not derived
    /// from TabArea, so moving or resizing that area means checking that the two still do not
    /// overlap.
    /// </summary>
    public const float RowTop = 772f;
    public const float ButtonHeight = 64f;
    /// <summary>
    /// With a step of 129 + 4 = 133 the four buttons start at x = 4, 137, 270 and 403, and the last
    /// ends at 532, inside the 540 width of TabArea. A fifth row in Tabs would end at 665, so it
    /// needs a smaller width here.
    /// </summary>
    public const float ButtonWidth = 129f;
    public const float ButtonGap = 4f;

    public static readonly Color Backdrop = DefaultColors.Parse("#22304F");
    public static readonly Color ButtonColor = DefaultColors.Parse("#33456E");
    /// <summary>
    /// Shared by the locked and the disabled panel; those two states differ in their text colours
    /// and in the unlock hint, not in the background.
    /// </summary>
    public static readonly Color LockedColor = DefaultColors.Parse("#2A2F3D");
    public static readonly Color HighlightColor = DefaultColors.Gold;

    /// <summary>The tabs in order: type, label (table, key), feature, the game modes it shows in.</summary>
    public static IReadOnlyList<(CardTabType Type, string Table, string Key, string Feature, GameMode[] Modes)> Tabs { get; } =
    [
        (CardTabType.Cards, "Cards", "Cards", CardTabFeatures.Cards, [GameMode.Normal]),
        (CardTabType.Skills, "Skills", "Skills", CardTabFeatures.Skills, [GameMode.Normal, GameMode.EventStory, GameMode.EventRace]),
        (CardTabType.Runes, "General", "Runes", CardTabFeatures.Runes, [GameMode.Normal, GameMode.EventRace]),
        (CardTabType.Companions, "Companions", "Hero", CardTabFeatures.Companions, [GameMode.Normal]),
    ];

    /// <summary>The tab screens still shown as stand-ins.</summary>
    public static IReadOnlyList<string> PlaceholderTabs { get; } = [];

    /// <summary>
    /// The banner's id is the same constant that TabUnlockUiView.OnClick passes when a locked tab
    /// is tapped, so that tap depends on this registration.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(MainScreenTemplates.CardTabScreen, BuildScreen);
        host.Assets.AddTemplate(UnlockFeatureBannerUiView.Template, BuildBanner);
        foreach (var id in PlaceholderTabs)
            host.Assets.AddTemplate(id, BuildPlaceholderTab);
    }

    private static void BuildScreen(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<MainScreenView>();
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        var area = Place(rect, "TabParent", TabArea);
        // TabParent has no usable default, so it is assigned as soon as the view exists. The
        // buttons are placed under the root rather than under this area, which keeps them apart
        // from whatever screen is opened inside it.
        root.AddComponent<CardTabUiView>().TabParent = area.Transform;

        for (var i = 0; i < Tabs.Count; i++)
            BuildTabButton(rect, i);

        // Kept after the loop: the child proxies are added by BuildTabButton, so entries gathered
        // any earlier could not include the buttons.
        var children = root.AddComponent<ConvertChildProxiesToUiEntities>();
        children.UpdateEntries();
    }

    /// <summary>
    /// Stacks three faces of equal size in one spot: the normal button, the locked panel and the
    /// disabled panel. TabLockUiView later activates exactly one of them, so none of them has to
    /// know about the others.
    /// </summary>
    private static void BuildTabButton(RectTransform parent, int i)
    {
        var (type, table, key, feature, modes) = Tabs[i];
        var x = ButtonGap + (i * (ButtonWidth + ButtonGap));
        var tab = Place(parent, type.ToString(), new Rect(x, RowTop, ButtonWidth, ButtonHeight));
        tab.SceneObject.AddComponent<UiEngineViewProxy>();

        // Two units larger than the face on every side, so it shows as a rim around it; the rims
        // of neighbouring buttons would just meet in the middle of the 4 unit gap. It takes no
        // raycasts, so the rim does not catch taps.
        var highlight = Panel(tab, "SelectedHighlight", new Rect(-2f, -2f, ButtonWidth + 4f, ButtonHeight + 4f), HighlightColor, 16f, raycast: false);

        // The label starts at the unselected size, the same constant CardTabUiMenuButton.Select
        // goes back to.
        var (button, label, face) = Button(tab, "Face", new Rect(0f, 0f, ButtonWidth, ButtonHeight), ButtonColor, CardTabUiMenuButton.FontSize);
        label.SceneObject.AddComponent<LocalizedText>().Set(table, key);

        var locked = Panel(tab, "Locked", new Rect(0f, 0f, ButtonWidth, ButtonHeight), LockedColor, 14f);
        var lockedName = Label(locked.SceneObject.GetComponent<RectTransform>()!, "Name", new Rect(0f, 4f, ButtonWidth, 30f), 22f);
        lockedName.Color = DefaultColors.LightGrey;
        lockedName.SceneObject.AddComponent<LocalizedText>().Set(table, key);
        var hint = Label(locked.SceneObject.GetComponent<RectTransform>()!, "TimeLineUnlockText", new Rect(0f, 34f, ButtonWidth, 26f), 18f);
        hint.Color = DefaultColors.Gold;
        // The normal button is inactive while the tab is locked, so the locked panel carries a
        // button of its own. Its click leads to the unlock banner instead of opening the tab.
        var hintButton = locked.SceneObject.AddComponent<SimpleEngineButton>();

        // Has neither a button nor a hint: outside the tab's game modes there is nothing to open
        // and no unlock to announce.
        var disabled = Panel(tab, "Disabled", new Rect(0f, 0f, ButtonWidth, ButtonHeight), LockedColor, 14f);
        var disabledName = Label(disabled.SceneObject.GetComponent<RectTransform>()!, "Name", new Rect(0f, 0f, ButtonWidth, ButtonHeight), 24f);
        disabledName.Color = DefaultColors.DarkGrey;
        disabledName.SceneObject.AddComponent<LocalizedText>().Set(table, key);

        var menu = tab.SceneObject.AddComponent<CardTabUiMenuButton>();
        menu.Type = type;
        menu.Label = label;
        menu.Button = button;
        menu.SelectedHighlight = highlight.SceneObject;

        // The highlight is put in none of the three lists, because CardTabUiMenuButton switches it
        // by the open tab and not by the lock.
        var lockView = tab.SceneObject.AddComponent<TabLockUiView>();
        lockView.Feature = feature;
        lockView.UnlockedElements.Add(face.SceneObject);
        lockView.LockedElements.Add(locked.SceneObject);
        lockView.DisabledElements.Add(disabled.SceneObject);
        lockView.ShowInGameModes.AddRange(modes);

        // Must get the same feature as the lock view above, or the hint would describe a different
        // unlock than the one that keeps the tab locked.
        var unlock = tab.SceneObject.AddComponent<TabUnlockUiView>();
        unlock.Feature = feature;
        unlock.Button = hintButton;
        unlock.TimeLineUnlockText = hint;
    }

    private static void BuildBanner(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(440f, 70f), new System.Numerics.Vector2(0f, 210f));
        root.AddComponent<UiEngineViewProxy>();
        // The group lets the view fade panel and text together through one alpha. With raycasts
        // off here and on the panel, the banner does not block taps on what lies beneath it.
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var panel = root.AddComponent<Shape>();
        panel.Kind = ShapeKind.RoundedRectangle;
        panel.CornerRadius = 18f;
        panel.Color = new Color(0f, 0f, 0f, 0.8f);
        panel.RaycastTarget = false;
        // Repeats the 440 by 70 size given to the root, so both have to change together.
        var text = Label(rect, "UnlockText", new Rect(0f, 0f, 440f, 70f), 28f);
        var view = root.AddComponent<UnlockFeatureBannerUiView>();
        view.UnlockGroup = group;
        view.UnlockText = text;
    }

    private static void BuildPlaceholderTab(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<TabScreenUiView>();
        // A width of 500 starting at 20 leaves equal margins of 20 in the 540 wide tab area.
        var soon = Label(rect, "ComingSoon", new Rect(20f, 300f, 500f, 60f), 36f);
        soon.Color = DefaultColors.OffWhite;
        soon.SceneObject.AddComponent<LocalizedText>().Set("General", "ComingSoon");
    }
}
