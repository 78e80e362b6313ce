/*
 * Builds the unit controls of the battle screen in code and wires each view's fields to the
 * objects made for it. Register puts the portrait asset and three template builders into the
 * host's assets under fixed names, while BuildFoodWidget and BuildBuyPanel are called directly
 * with a screen and a place that already exist. The builders share Place for layout, and those
 * that show text go through Label, which loads the inline icon atlas from the host, so that atlas
 * must be loadable by the time a label is built.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Food;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Units;

/// <summary>
/// The battle screen's food widget and buy-button row, the buy button, the food-boost button and the portrait rig,
/// built in code. Places are measured from the top left of their parent place.
/// </summary>
public static class UnitUiAssets
{
    public const string BuyButton = "UnitBuyUiView";
    /// <summary>
    /// Taken from the system's own constant so the template's name and the name used there cannot
    /// drift apart.
    /// </summary>
    public const string FoodBoost = FoodBoostRewardAmountSystem.View;

    public static readonly Vector2 ButtonSize = new(150f, 120f);
    /// <summary>
    /// 20 more than the button's width of 150, so left edges set one step apart leave a gap of 20.
    /// </summary>
    public const float ButtonStep = 170f;
    /// <summary>
    /// Measured with y downwards: it covers 200 to 370 across and 750 to 810 below the parent's top
    /// edge.
    /// </summary>
    public static readonly Rect FoodBoostPlace = new(200f, 750f, 170f, 60f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.Register(UnitPortraits.AssetName, new UnitPortraits());
        host.Assets.AddTemplate(BuyButton, BuildBuyButton);
        host.Assets.AddTemplate(FoodBoost, BuildFoodBoost);
        host.Assets.AddTemplate(UnitUtils.RendererTemplate, BuildRenderer);
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top left, where the engine's y runs upwards, so the
    /// given y is negated: a place at (33, 2) becomes the anchored position (33, -2).
    /// </summary>
    private static RectTransform Place(SceneObject parent, string name, Rect place) =>
        parent.Scene.Create(name, parent).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));

    private static Text Label(SceneObject parent, string name, Rect place, float size, EngineHost host)
    {
        var text = Place(parent, name, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        // Text lies over clickable faces, so it must not catch the pointer in their stead.
        text.RaycastTarget = false;
        text.Icons = host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        return text;
    }

    /// <summary>The food widget inside the battle screen's food place; its view sits on the screen's root.</summary>
    public static void BuildFoodWidget(SceneObject screen, RectTransform place)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(place);
        var host = screen.Scene.Host;
        // The size delta equals the real size only while the place's anchors coincide, so the
        // place needs a fixed size, set before this call; everything below is computed once from
        // it.
        var size = place.SizeDelta;
        var background = place.SceneObject.AddComponent<Shape>();
        background.Kind = ShapeKind.RoundedRectangle;
        background.CornerRadius = 14f;
        background.RaycastTarget = false;
        // With a place 200 by 60 the bar starts at (6, 46) and is 188 by 8, leaving 6 free at the
        // sides and the bottom.
        var bar = Place(place.SceneObject, "Progress", new Rect(6f, size.Y - 14f, size.X - 12f, 8f));
        var fill = bar.SceneObject.AddComponent<Image>();
        fill.Sprite = new Sprite("food fill", new Texture(1, 1, "food fill").Paint(_ => Color.White), pixelsPerUnit: 1f);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Has the same rectangle as the fill, so a change to one bar's place has to be made to
        // both.
        var stripes = Place(place.SceneObject, "Continuous", new Rect(6f, size.Y - 14f, size.X - 12f, 8f)).SceneObject.AddComponent<RawImage>();
        // One 16-pixel period: the left 8 pixels are opaque white, the right 8 have an alpha of
        // 0.35.
        stripes.Texture = new Texture(16, 4, "food stripes").Paint(uv => Color.White.WithAlpha(uv.X < 0.5f ? 1f : 0.35f));
        stripes.RaycastTarget = false;
        // Ends at size.Y - 14, exactly where the bars begin, so the number is centred in the space
        // above them.
        var label = Label(place.SceneObject, "FoodLabel", new Rect(0f, 0f, size.X, size.Y - 14f), 34f, host);
        var view = screen.AddComponent<FoodProductionUiView>();
        view.Background = background;
        view.FoodProductionProgress = fill;
        view.FoodProductionContinuousProgress = stripes;
        view.FoodLabel = label;
    }

    /// <summary>The buy-button row inside the battle screen's buy place; its view sits on the screen's root.</summary>
    public static void BuildBuyPanel(SceneObject screen, RectTransform place)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(place);
        // No buttons are made here; the view only receives the transform they belong under.
        var view = screen.AddComponent<UnitsSpawnUiView>();
        view.UnitBuyViewParent = place.Transform;
    }

    private static void BuildBuyButton(SceneObject root)
    {
        var host = root.Scene.Host;
        var rootRect = root.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), ButtonSize, Vector2.Zero);
        var face = Place(root, "Button", new Rect(0f, 0f, ButtonSize.X, ButtonSize.Y));
        face.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the middle would shift the face, so its position moves by half the
        // size, to (75, -60), and it still covers the root exactly. Scaling or turning it then
        // works about its centre.
        face.AnchoredPosition = new Vector2(ButtonSize.X / 2f, -ButtonSize.Y / 2f);
        var image = face.SceneObject.AddComponent<Shape>();
        image.Kind = ShapeKind.RoundedRectangle;
        image.CornerRadius = 18f;
        // Centred across the button, since 33 + 84 + 33 = 150; its bottom at 86 overlaps the cost
        // label's top by 2.
        var icon = Place(face.SceneObject, "UnitIcon", new Rect(33f, 2f, 84f, 84f)).SceneObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        var cost = Label(face.SceneObject, "CostLabel", new Rect(0f, 84f, ButtonSize.X, 34f), 30f, host);
        var view = root.AddComponent<UnitBuyUiView>();
        view.BuyButton = face.SceneObject.AddComponent<SimpleEngineButton>();
        view.BuyButtonImage = image;
        view.CostLabel = cost;
        view.UnitIcon = icon;

        // The first unit's button points at itself in the very first battle.
        view.Tutorial = root.AddComponent<UnitBuyTutorialView>();
        // Built against the root's rectangle, not the face's, at x = 75, the middle of the button.
        view.Tutorial.TutorialIndicator = TutorialArrow.Build(root.Scene, rootRect, new Vector2(ButtonSize.X / 2f, -6f));
    }

    private static void BuildFoodBoost(SceneObject root)
    {
        var host = root.Scene.Host;
        // The root fills its parent so that FoodBoostPlace is measured from the parent's top left
        // corner; only the target inside it has the button's size.
        root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var target = Place(root, "Target", FoodBoostPlace);
        var face = target.SceneObject.AddComponent<Shape>();
        face.Kind = ShapeKind.RoundedRectangle;
        face.CornerRadius = 14f;
        face.Color = DefaultColors.Green;
        var amount = Label(target.SceneObject, "FoodAmount", new Rect(0f, 0f, FoodBoostPlace.Width, FoodBoostPlace.Height), 30f, host);
        var view = root.AddComponent<FoodBoostUiView>();
        view.Target = target.SceneObject;
        view.FoodAmount = amount;
        // The ad button and its click component sit on the target with the green face, while the
        // view that refers to them sits on the root.
        var adButton = target.SceneObject.AddComponent<RewardedAdUiButton>();
        adButton.Button = target.SceneObject.AddComponent<SimpleEngineButton>();
        var overlay = Place(target.SceneObject, "Loading", new Rect(0f, 0f, FoodBoostPlace.Width, FoodBoostPlace.Height));
        var dim = overlay.SceneObject.AddComponent<Shape>();
        dim.Kind = ShapeKind.RoundedRectangle;
        dim.CornerRadius = 14f;
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        // The dimming layer covers the whole button, so it lets the pointer through to the face
        // below.
        dim.RaycastTarget = false;
        adButton.LoadingRewardedOverlay = overlay.SceneObject;
        view.RewardedAdUiButton = adButton;
    }

    private static void BuildRenderer(SceneObject root)
    {
        var cam = root.Scene.Create("PicCam", root);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 0.85f;
        // A square picture, in keeping with the square 84 by 84 icon on the buy button.
        camera.Aspect = 1f;
        // Fully transparent, so only the unit itself is in the picture and the button's face shows
        // around it.
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        // The camera does not draw by itself each frame; a portrait changes only when a render is
        // asked for.
        camera.RenderEveryFrame = false;
        root.AddComponent<UnitRenderer>().PicCam = camera;
    }
}
