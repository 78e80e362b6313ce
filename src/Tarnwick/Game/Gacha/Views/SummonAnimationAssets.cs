/*
 * Builds the summon screen and a single summon entry as trees of scene objects. Register hands
 * both builders to the host's assets under the template names of their views, so it must run
 * before either template is asked for. Each builder makes its visible parts first, then adds the
 * view to the root and assigns it the parts it will drive. What changes during the summoning, such
 * as the icon, the level and the fading, is left to those views and the animation manager.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Gacha;

/// <summary>The summon screen and the summon entry, built in code on the 540 × 960 reference.</summary>
public static class SummonAnimationAssets
{
    /// <summary>
    /// The alpha of 0.94 lets a little of what lies below show through.
    /// </summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.94f);
    public static readonly Color SlotGlow = DefaultColors.White;

    /// <summary>The scale of the results' grid.</summary>
    public const float GridScale = 0.5f;

    /// <summary>
    /// Passes the builders as methods, so nothing is built here; each works on the root object it
    /// is given.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(SummonAnimationUiView.Template, BuildScreen);
        host.Assets.AddTemplate(SummonEntryAnimationView.Template, BuildEntry);
    }

    /// <summary>
    /// The parts are added from back to front: backdrop, grid, hint and the black cover last.
    /// Moving one changes what it covers.
    /// </summary>
    private static void BuildScreen(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();

        // The whole screen is the button, so any tap reaches it; it also keeps taps off the screens below.
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        var button = root.AddComponent<SimpleEngineButton>();

        // The grid's cells are measured on a canvas twice the reference's size, so the results sit at half scale.
        var items = Place(rect, "MultiItemParent", new Rect(0f, 96f, 540f / GridScale, 784f / GridScale));
        // Undoes the division in the size above: 540 by 784 becomes 1080 by 1568 grid units, which
        // at half scale cover 540 by 784 again.
        items.Transform.LocalScale = new System.Numerics.Vector3(GridScale, GridScale, 1f);
        var grid = items.SceneObject.AddComponent<CenteredGridLayoutGroup>();
        grid.Constraint = GridConstraint.Flexible;
        grid.ChildAlignment = Alignment.MiddleCenter;

        var hint = Label(rect, "TapToContinue", new Rect(0f, 870f, 540f, 50f), 26f);
        hint.Color = DefaultColors.LightGrey;
        // The words come from the General table by key, so the label itself is given no text.
        hint.SceneObject.AddComponent<LocalizedText>().Set("General", "TapToContinue");

        // A group dims what comes after it on its object, so it goes first.
        var cover = Fill(rect, "BlackFade");
        var coverGroup = cover.SceneObject.AddComponent<CanvasGroup>();
        // The cover fills the screen on top of everything, so both the group and the shape opt out
        // of raycasts; otherwise it would swallow the taps meant for the root button.
        coverGroup.BlocksRaycasts = false;
        var coverShape = cover.SceneObject.AddComponent<Shape>();
        // Black at full strength; how dark the cover looks depends on the group's alpha, which is
        // not set here but handed to the manager.
        coverShape.Color = Color.Black;
        coverShape.RaycastTarget = false;
        var manager = root.AddComponent<SummonAnimationManager>();
        manager.BlackFadeCanvasGroup = coverGroup;

        // The parts are assigned after the component is added, so the view cannot use them while
        // it is being added.
        var view = root.AddComponent<SummonAnimationUiView>();
        view.MultiItemParent = items.Transform;
        view.Grid = grid;
        view.AnimationManager = manager;
        view.MainClickButton = button;
    }

    /// <summary>
    /// Two layers fill the cell, the slot behind and the item in front, each with its own group so
    /// the view can fade them separately. All the graphics ignore raycasts, which leaves taps to
    /// the screen's button.
    /// </summary>
    private static void BuildEntry(SceneObject root)
    {
        // The grid sets the size; the parts hang from the centre and scale with the cell's smaller side.
        var rect = root.AddComponent<RectTransform>();
        var slot = Fill(rect, "Slot");
        var slotGroup = slot.SceneObject.AddComponent<CanvasGroup>();
        slotGroup.BlocksRaycasts = false;
        var slotShape = slot.SceneObject.AddComponent<Shape>();
        slotShape.Kind = ShapeKind.RoundedRectangle;
        slotShape.CornerRadius = 30f;
        slotShape.Color = SlotGlow;
        slotShape.RaycastTarget = false;

        var item = Fill(rect, "Item");
        var itemGroup = item.SceneObject.AddComponent<CanvasGroup>();
        itemGroup.BlocksRaycasts = false;
        var card = item.SceneObject.AddComponent<Shape>();
        card.Kind = ShapeKind.RoundedRectangle;
        card.CornerRadius = 24f;
        card.Color = DefaultColors.Parse("#1E2A4A");
        card.RaycastTarget = false;
        // The anchors are fractions of the card and the offsets are zero, so the icon follows the
        // cell's size. It takes 76 percent of the width and 60 percent of the height: 152 by 120
        // on a card of 200 by 200.
        var icon = item.SceneObject.Scene.Create("Icon", item.SceneObject).AddComponent<RectTransform>()
            .Stretch(new System.Numerics.Vector2(0.12f, 0.3f), new System.Numerics.Vector2(0.88f, 0.9f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var image = icon.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;

        // This strip ends at 24 percent of the height and the icon begins at 30, so the two do not
        // touch.
        var level = item.SceneObject.Scene.Create("LevelBackground", item.SceneObject).AddComponent<RectTransform>()
            .Stretch(new System.Numerics.Vector2(0.08f, 0.04f), new System.Numerics.Vector2(0.92f, 0.24f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        // No colour is set here; the shape goes to the view as LevelBackground.
        var levelShape = level.SceneObject.AddComponent<Shape>();
        levelShape.Kind = ShapeKind.RoundedRectangle;
        levelShape.CornerRadius = 18f;
        levelShape.RaycastTarget = false;
        var levelText = level.SceneObject.Scene.Create("LevelText", level.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Text>();
        levelText.FontSize = 48f;
        levelText.Color = Color.Black;
        levelText.Horizontal = HorizontalAlignment.Center;
        levelText.Vertical = VerticalAlignment.Middle;
        // Keeps the level on one line however narrow the cell is.
        levelText.Wrap = false;
        levelText.RaycastTarget = false;

        // The badge runs to 105 percent of the width and 102 of the height, so it sticks out past
        // the card's corner. It is the item's last child and overlaps the icon, which ends at 90
        // percent.
        var fresh = item.SceneObject.Scene.Create("NewText", item.SceneObject).AddComponent<RectTransform>()
            .Stretch(new System.Numerics.Vector2(0.5f, 0.86f), new System.Numerics.Vector2(1.05f, 1.02f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var freshShape = fresh.SceneObject.AddComponent<Shape>();
        freshShape.Kind = ShapeKind.RoundedRectangle;
        freshShape.CornerRadius = 14f;
        freshShape.Color = DefaultColors.Red;
        freshShape.RaycastTarget = false;
        var freshText = fresh.SceneObject.Scene.Create("Label", fresh.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Text>();
        freshText.FontSize = 40f;
        freshText.Color = DefaultColors.White;
        freshText.Horizontal = HorizontalAlignment.Center;
        freshText.Vertical = VerticalAlignment.Middle;
        freshText.Wrap = false;
        freshText.RaycastTarget = false;
        freshText.SceneObject.AddComponent<LocalizedText>().Set("General", "New");

        var view = root.AddComponent<SummonEntryAnimationView>();
        view.SlotCanvasGroup = slotGroup;
        view.SlotImage = slotShape;
        view.ItemCanvasGroup = itemGroup;
        view.Icon = image;
        view.LevelText = levelText;
        view.LevelBackground = levelShape;
        // The view gets the badge's whole object, so switching it off hides the red shape and its
        // label together.
        view.NewTextObject = fresh.SceneObject;
        view.NewText = freshText;
    }
}
