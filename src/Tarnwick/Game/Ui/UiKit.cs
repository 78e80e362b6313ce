/*
 * Builds a full-screen popup in code and puts its widgets into chosen states, so that the shared
 * kit can be checked by eye. Register hands the host a builder under the template's name; Build
 * creates the scene objects and stores the widgets that need later work on a UiKitView at the
 * root. That view's Setup then creates priced entities, fills the bar and switches the tabs,
 * OnStart presses one button, and Cleanup undoes the price bindings. Build has to finish its
 * wiring before Setup runs, since Setup reads those properties without null checks.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The developer template "UiKitUiView": a full-screen popup with one of each shared widget, to check the kit as
/// the player would see it. Places are measured from the top left of the 540 × 960 reference canvas.
/// </summary>
public static class UiKitAssets
{
    public const string Template = "UiKitUiView";

    /// <summary>
    /// Four 100-wide cells with three gaps of 20 take 460 units, which leaves 40 on each side of
    /// the 540-wide rectangle once centred.
    /// </summary>
    public static readonly Rect SwatchGrid = new(0f, 30f, 540f, 180f);
    public static readonly Vector2 SwatchCell = new(100f, 40f);
    public static readonly Vector2 SwatchSpacing = new(20f, 20f);
    public const int SwatchColumns = 4;

    public static readonly Rect ReleasedButton = new(40f, 260f, 200f, 70f);
    public static readonly Rect PressedButton = new(300f, 260f, 200f, 70f);
    public const float PressOffset = 8f;
    public static readonly Color BevelColor = DefaultColors.Parse("#9C5F0E");

    public static readonly Rect Bar = new(40f, 370f, 460f, 40f);
    public static readonly Color BarBackground = DefaultColors.DarkGrey;
    public static readonly Color BarColor = DefaultColors.Green;

    /// <summary>
    /// Each of the three tabs is 140 wide at a step of 160, so the strip runs from 40 to 500, the
    /// same span as the panel under it. Setup puts markers on indices 0 and 2, so fewer than three
    /// entries would make it fail.
    /// </summary>
    public static readonly Rect[] TabButtons = [new(40f, 440f, 140f, 50f), new(200f, 440f, 140f, 50f), new(360f, 440f, 140f, 50f)];
    public static readonly Rect TabContent = new(40f, 500f, 460f, 60f);
    public const float MarkerSize = 18f;
    public static readonly Color TabActive = DefaultColors.Gold;
    public static readonly Color TabInactive = DefaultColors.DarkGreyHighlight;
    public static readonly Color Marker = DefaultColors.Red;
    /// <summary>
    /// Matched to TabButtons by index: Build loops over the buttons, so this array needs at least
    /// as many colours.
    /// </summary>
    public static readonly Color[] TabPanels = [DefaultColors.LightGreenUi, DefaultColors.LightRedUi, DefaultColors.Purple];

    public static readonly Rect ShadowPanel = new(60f, 600f, 240f, 110f);
    public static readonly Vector2 ShadowDistance = new(12f, -12f);
    public static readonly Color ShadowPanelColor = DefaultColors.OffWhite;

    public static readonly Rect IconLine = new(20f, 750f, 500f, 70f);
    public const float IconLineSize = 40f;

    public static readonly Rect CloseButton = new(240f, 860f, 60f, 60f);

    /// <summary>Three price buttons on priced entities of the kit's own, against the coins the kit sets.</summary>
    public static readonly Rect[] PriceButtons = [new(392f, 590f, 136f, 40f), new(392f, 638f, 136f, 40f), new(392f, 686f, 136f, 40f)];
    /// <summary>
    /// Paired with PriceButtons by index in UiKitView.Setup, which needs an entry here for every
    /// button. Against KitCoins of 150, the price of 100 can be met and the price of 200 cannot.
    /// </summary>
    public static readonly (double Price, CurrencyType Type)[] Prices = [(100, CurrencyType.Coins), (200, CurrencyType.Coins), (1100, CurrencyType.Gems)];
    public const double KitCoins = 150;
    public const float PriceTextSize = 28f;
    public static readonly Color PriceActive = DefaultColors.Blue;
    public static readonly Color PriceInactive = DefaultColors.DarkGrey;

    /// <summary>The palette in the swatches' order.</summary>
    public static IReadOnlyList<(string Name, Color Color)> Palette { get; } =
    [
        (nameof(DefaultColors.White), DefaultColors.White), (nameof(DefaultColors.OffWhite), DefaultColors.OffWhite),
        (nameof(DefaultColors.Red), DefaultColors.Red), (nameof(DefaultColors.LightRed), DefaultColors.LightRed),
        (nameof(DefaultColors.LightRedUi), DefaultColors.LightRedUi), (nameof(DefaultColors.Blue), DefaultColors.Blue),
        (nameof(DefaultColors.Green), DefaultColors.Green), (nameof(DefaultColors.LightGreen), DefaultColors.LightGreen),
        (nameof(DefaultColors.LightGreenUi), DefaultColors.LightGreenUi), (nameof(DefaultColors.Gold), DefaultColors.Gold),
        (nameof(DefaultColors.DarkGrey), DefaultColors.DarkGrey), (nameof(DefaultColors.DarkGreyHighlight), DefaultColors.DarkGreyHighlight),
        (nameof(DefaultColors.LightGrey), DefaultColors.LightGrey), (nameof(DefaultColors.Purple), DefaultColors.Purple),
        (nameof(DefaultColors.Yellow), DefaultColors.Yellow),
    ];

    /// <summary>The text line of the icons: amounts only, so it needs no translation.</summary>
    public static string IconText => "120 " + InlineSprites.Coin + "  45 " + InlineSprites.Gem + "  3 " + InlineSprites.Hp + "  80 " + InlineSprites.Food;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The atlas is loaded inside the builder, so the load happens when the template is built
        // and not when it is registered.
        host.Assets.AddTemplate(Template, root => Build(root, host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName)));
    }

    private static void Build(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        var container = Fill(root, "Container");
        var popup = root.AddComponent<FullscreenPopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;

        // No colour is set here: the backdrop joins the background colour view's list, as the
        // beveled faces join the button colour view's list further down.
        var backdrop = container.SceneObject.AddComponent<Shape>();
        var background = root.AddComponent<SimpleBackgroundColorUiView>();
        background.BackgroundImages.Add(backdrop);
        var buttonColors = root.AddComponent<SimpleButtonColorUiView>();
        var kit = root.AddComponent<UiKitView>();

        // The palette, in a grid whose short last row sits centred.
        var grid = Place(container, "Swatches", SwatchGrid).SceneObject.AddComponent<CenteredGridLayoutGroup>();
        // Columns are fixed at four, so the fifteen palette entries fall into rows of 4, 4, 4 and
        // 3.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = SwatchColumns;
        grid.CellSize = SwatchCell;
        grid.Spacing = SwatchSpacing;
        grid.ChildAlignment = Alignment.UpperCenter;
        foreach (var (name, color) in Palette)
        {
            var swatch = scene.Create(name, grid.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Shape>();
            swatch.Color = color;
        }

        // Twin beveled buttons; the view holds the right one down.
        kit.Released = Beveled(container, "ReleasedButton", ReleasedButton, buttonColors);
        kit.Pressed = Beveled(container, "PressedButton", PressedButton, buttonColors);

        var barObject = Place(container, "Bar", Bar).SceneObject;
        var bar = barObject.AddComponent<ProgressBar>();
        bar.Color = BarColor;
        bar.BackgroundColor = BarBackground;
        kit.Bar = barObject.AddComponent<UiProgressBar>();

        // The tabs component sits on the container, and the buttons and panels are all direct
        // children of it. The panels share one rectangle, so they overlap until TabsView leaves
        // just the chosen one active.
        var tabs = container.SceneObject.AddComponent<TabsView>();
        var tabViews = new TabView[TabButtons.Length];
        for (var i = 0; i < TabButtons.Length; i++)
        {
            var button = Place(container, "Tab" + i, TabButtons[i]);
            var image = Rounded(button.SceneObject, 10f);
            // Measured from the button's own top left: 140 - 18 - 6 puts the marker at x = 116, so
            // it ends 6 units short of the right edge and starts 6 below the top.
            var marker = Place(button, "Marker", new Rect(TabButtons[i].Width - MarkerSize - 6f, 6f, MarkerSize, MarkerSize));
            Disc(marker.SceneObject, Marker);
            var content = Place(container, "TabContent" + i, TabContent);
            content.SceneObject.AddComponent<Shape>().Color = TabPanels[i];
            var tab = button.SceneObject.AddComponent<TabView>();
            tab.TabButton = button.SceneObject.AddComponent<SimpleEngineButton>();
            tab.Content = content;
            tab.ButtonImage = image;
            tab.ActiveColor = TabActive;
            tab.InactiveColor = TabInactive;
            tab.Notification = marker.SceneObject;
            tabViews[i] = tab;
        }

        // Assigned once every tab is complete, because TabsView.SetActive uses each tab's Content
        // and TabButton without checking them.
        tabs.Tabs = tabViews;
        kit.Tabs = tabs;

        var panel = Panel(container, "ShadowPanel", ShadowPanel, ShadowPanelColor).SceneObject;
        var shadow = panel.AddComponent<DropShadow>();
        shadow.EffectDistance = ShadowDistance;
        shadow.effectColor = new Color(0f, 0f, 0f, 0.6f);

        Label(container, "IconLine", IconLine, IconLineSize, icons).Value = IconText;

        var close = Place(container, "CloseButton", CloseButton).SceneObject;
        Disc(close, DefaultColors.Red);
        // Two 34 by 6 bars around the disc's centre, turned 45 each way, make the cross. They
        // ignore raycasts so that a tap on the cross reaches the disc, which carries the button.
        foreach (var angle in new[] { 45f, -45f })
        {
            var stroke = scene.Create("Cross", close).AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(34f, 6f), Vector2.Zero);
            stroke.Transform.Rotate(Vector3.UnitZ, angle);
            var strokeShape = stroke.SceneObject.AddComponent<Shape>();
            strokeShape.Color = DefaultColors.White;
            strokeShape.RaycastTarget = false;
        }

        kit.PriceButtons = new PriceButtonView[PriceButtons.Length];
        for (var i = 0; i < PriceButtons.Length; i++)
            kit.PriceButtons[i] = PriceButton(container, "PriceButton" + i, PriceButtons[i], icons, PriceTextSize, PriceActive, PriceInactive);

        var closeView = root.AddComponent<CloseButtonUiView>();
        closeView.CloseButton = close.AddComponent<SimpleEngineButton>();
    }

    private static BeveledEngineButton Beveled(RectTransform parent, string name, Rect place, SimpleButtonColorUiView colors)
    {
        // The class name is required: inside this class the plain name Beveled finds this method
        // and hides the statically imported one.
        var (button, _, face) = UiBuild.Beveled(parent, name, place, 12f, null, BevelColor, PressOffset);
        colors.ButtonImages.Add(face);
        return button;
    }
}

/// <summary>Puts the kit's widgets into the states the check looks for.</summary>
public sealed class UiKitView : UiEngineView
{
    public const float BarFill = 0.5f;

    public BeveledEngineButton Released { get; set; } = null!;

    public BeveledEngineButton Pressed { get; set; } = null!;

    public UiProgressBar Bar { get; set; } = null!;

    public TabsView Tabs { get; set; } = null!;

    public PriceButtonView[] PriceButtons { get; set; } = [];

    /// <summary>
    /// The entities this view created itself, remembered so that Cleanup retires these and leaves
    /// the game's other entities alone.
    /// </summary>
    private readonly List<GameEntity> _priced = [];

    protected override void Setup()
    {
        // Enough coins for the first price only; the gem price is above a new game's gems.
        var game = Contexts.game;
        // Overwrites the game's coin amount, and does so before the price buttons are initialised;
        // with no coin entity the step is skipped.
        if (game.GetEntityWithCurrency(CurrencyType.Coins) is not null)
            game.ReplaceCurrencyAmount(CurrencyType.Coins, UiKitAssets.KitCoins);
        for (var i = 0; i < PriceButtons.Length; i++)
        {
            var (price, type) = UiKitAssets.Prices[i];
            var priced = game.CreateEntity();
            priced.AddPrice(price);
            priced.AddCurrencyType(type);
            _priced.Add(priced);
            // The button is bound only after its entity carries both a price and a currency type.
            PriceButtons[i].Init(priced, Contexts);
        }

        Bar.Fill = BarFill;

        // The first tab is active; a marker waits on it (hidden while active) and on the third.
        Tabs.SetActive(0);
        // The flag is stored even though the active tab hides its marker, so the marker appears
        // once another tab is chosen. The second tab's flag stays false, and SetActive above has
        // already switched its marker off.
        Tabs.Tabs[0].SetNotification(true);
        Tabs.Tabs[2].SetNotification(true);
    }

    protected override void Cleanup()
    {
        // Buttons are disposed before the entities they were initialised with are marked for
        // destruction.
        foreach (var button in PriceButtons)
            button.Dispose();
        foreach (var priced in _priced)
        {
            // An entity may already have been retired elsewhere by now, so only those still
            // enabled get the flag.
            if (priced.isEnabled)
                priced.isDestroyed = true;
        }

        // Emptied so that another Setup starts with its own entities and a repeated Cleanup finds
        // none to flag.
        _priced.Clear();
    }

    /// <summary>
    /// No pointer-up follows, so the right button stays down beside its released twin for
    /// comparison.
    /// </summary>
    protected override void OnStart()
    {
        // Held down, as a finger would hold it: after the buttons woke, so the press starts from the released place.
        Pressed.OnPointerDown(new PointerEventData());
    }
}
